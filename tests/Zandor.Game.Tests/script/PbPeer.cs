using System.Diagnostics;
using System.Text.Json.Nodes;
using Zandor.ContentBuilder;

namespace Zandor.Game.Tests.Script;

/// <summary>
/// A real protobuf implementation to check the Lua codec against: protoc compiles the fixture schemas to Python, and
/// peer.py parses, compares and re-encodes messages. Each run is one bounded child process fed through stdin/stdout.
/// </summary>
internal sealed class PbPeer : IDisposable
{
    /// <summary>Set by CI, where the peer is installed: its absence there fails the test instead of skipping it.</summary>
    public const string RequiredVariable = "ZANDOR_PB_PEER";

    private static readonly TimeSpan Bound = TimeSpan.FromMinutes(2);

    private readonly string _generated = Path.Combine(Path.GetTempPath(), "zandor-pb-peer-" + Guid.NewGuid().ToString("N"));
    private readonly string _python;

    private PbPeer(string protoc, string python)
    {
        _python = python;
        Directory.CreateDirectory(_generated);
        var compile = Run(protoc, ["-I", FixtureFolder, "--python_out=" + _generated, .. SchemaFiles.Select(Path.GetFileName)!], "");
        if (compile.ExitCode != 0)
        {
            throw new InvalidOperationException("protoc failed on the fixture schemas: " + compile.Error);
        }
    }

    public static string FixtureFolder { get; } = Path.Combine(
        BuildContext.FindRepositoryRoot(AppContext.BaseDirectory), "tests", "Zandor.Game.Tests", "script", "Fixtures", "pb");

    public static IReadOnlyList<string> SchemaFiles { get; } = [Path.Combine(FixtureFolder, "peer3.proto"), Path.Combine(FixtureFolder, "peer2.proto")];

    /// <summary>The peer, or why this machine has none (then the caller skips, unless CI says it must be there).</summary>
    public static (PbPeer? Peer, string? WhyNot) Find()
    {
        var protoc = OnPath("protoc");
        // A Python of a version manager may come first on PATH without the protobuf module; the system one has it.
        var python = new[] { "/usr/bin/python3", OnPath("python3") }
            .FirstOrDefault(p => p != null && File.Exists(p) && Run(p, ["-c", "import google.protobuf"], "").ExitCode == 0);
        var whyNot = (protoc, python) switch
        {
            (null, null) => "neither protoc nor a python3 with google.protobuf is installed (apt-get install protobuf-compiler python3-protobuf)",
            (null, _) => "protoc is not installed (apt-get install protobuf-compiler)",
            (_, null) => "no python3 imports google.protobuf (apt-get install python3-protobuf)",
            _ => null,
        };
        if (whyNot != null && Environment.GetEnvironmentVariable(RequiredVariable) == "required")
        {
            throw new InvalidOperationException($"{RequiredVariable}=required, but {whyNot}");
        }

        return whyNot == null ? (new PbPeer(protoc!, python!), null) : (null, whyNot);
    }

    /// <summary>Sends the cases (type, text format, our bytes) and gives the peer's answers in the same order.</summary>
    public IReadOnlyList<PeerAnswer> Check(IEnumerable<(string Type, string Text, byte[] Ours)> cases)
    {
        var input = new JsonArray([.. cases.Select(c => (JsonNode)new JsonObject
        {
            ["type"] = c.Type,
            ["text"] = c.Text,
            ["ours"] = Convert.ToHexStringLower(c.Ours),
        })]);
        var run = Run(_python, [Path.Combine(FixtureFolder, "peer.py"), _generated], input.ToJsonString());
        if (run.ExitCode != 0)
        {
            throw new InvalidOperationException("peer.py failed: " + run.Error);
        }

        return [.. JsonNode.Parse(run.Output)!.AsArray().Select(a => new PeerAnswer(
            Convert.FromHexString((string)a!["peer"]!), (bool)a["equal"]!, (string)a["ours_text"]!))];
    }

    public void Dispose() => Directory.Delete(_generated, true);

    private static string? OnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);

    private static (int ExitCode, string Output, string Error) Run(string file, IEnumerable<string> arguments, string input)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("could not start " + file);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.StandardInput.Write(input);
        process.StandardInput.Close();
        if (!process.WaitForExit(Bound))
        {
            process.Kill(true);
            throw new TimeoutException($"{file} did not finish within {Bound.TotalSeconds} s");
        }

        return (process.ExitCode, output.Result, error.Result);
    }
}

/// <summary>The peer's encoding of a case's text, whether our bytes meant the same message, and how it read them.</summary>
internal sealed record PeerAnswer(byte[] Peer, bool Equal, string OursText);
