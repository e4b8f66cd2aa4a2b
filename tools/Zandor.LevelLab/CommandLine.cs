/*
 * Splits the arguments into words and options on construction, then lets a verb read options by
 * name through Int, String and Flag. Each read records its name in _read, even when the option was
 * not given, and RejectUnknown fails on given options whose names were not recorded. A verb
 * therefore has to make all its reads before it calls RejectUnknown.
 */
using System.Globalization;

namespace Zandor.LevelLab;

/// <summary>A verb's arguments: words in order, and "--name value" options.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Names compare without case, and a repeated option keeps its last value.
    /// </summary>
    private readonly Dictionary<string, string> _options = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _read = new(StringComparer.OrdinalIgnoreCase);

    public CommandLine(IEnumerable<string> args, IEnumerable<string> flags)
    {
        var flagSet = flags.ToHashSet(StringComparer.OrdinalIgnoreCase);
        var list = args.ToList();
        for (var i = 0; i < list.Count; i++)
        {
            var arg = list[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                Words.Add(arg);
                continue;
            }

            var name = arg[2..];
            if (flagSet.Contains(name))
            {
                _options[name] = "true";
            }
            else if (i + 1 < list.Count)
            {
                // The next argument is taken as the value even when it starts with a dash, so
                // "--seed -5" gives -5.
                _options[name] = list[++i];
            }
            else
            {
                throw new UsageException($"--{name} needs a value");
            }
        }
    }

    public List<string> Words { get; } = [];

    public int Int(string name, int fallback)
    {
        _read.Add(name);
        if (!_options.TryGetValue(name, out var text))
        {
            return fallback;
        }

        // A sign is allowed but separators are not: "-5" passes, "1,000" and "2.5" are refused.
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw new UsageException($"--{name} takes a whole number, not '{text}'");
    }

    public string String(string name, string fallback)
    {
        _read.Add(name);
        return _options.GetValueOrDefault(name, fallback);
    }

    public bool Flag(string name)
    {
        _read.Add(name);
        return _options.ContainsKey(name);
    }

    /// <summary>Fails on an option the verb never asked for, so a typo is not silently ignored.</summary>
    public void RejectUnknown()
    {
        var unknown = _options.Keys.Where(k => !_read.Contains(k)).ToList();
        if (unknown.Count > 0)
        {
            throw new UsageException("unknown option " + string.Join(", ", unknown.Select(u => "--" + u)));
        }
    }
}

public sealed class UsageException(string message) : Exception(message);
