using System.IO.Compression;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Zandor.Framework.Update;

/// <summary>
/// What a content archive says about itself, in an entry inside it, so the archive's signature covers it: its kind,
/// the version it installs, for a bundle patch the version it starts from, and the lowest application version it runs
/// on. The remote configuration only announces versions; the version installed and stored is the signed one.
/// </summary>
public sealed record ContentManifest(
    [property: JsonPropertyName("kind")] string Kind,
    [property: JsonPropertyName("version")] string Version,
    [property: JsonPropertyName("from")] string? From,
    [property: JsonPropertyName("minAppVersion")] string MinAppVersion)
{
    /// <summary>The entry's file name, inside the archive's top folder (LuaScripts/ or AssetBundle/).</summary>
    public const string FileName = "signed-version.json";

    public const string ScriptsKind = "scripts";

    public const string BundlesKind = "bundles";

    private const int MaxBytes = 4096;

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };

    public static string EntryName(string folder) => folder + "/" + FileName;

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, Options);

    /// <summary>The manifest in the archive at <paramref name="archivePath"/> under <paramref name="folder"/>; a clear error when there is none or it is malformed.</summary>
    public static ContentManifest Read(string archivePath, string folder)
    {
        var name = EntryName(folder);
        byte[] bytes;
        try
        {
            using var zip = ZipFile.OpenRead(archivePath);
            var entry = zip.GetEntry(name) ?? throw new InvalidDataException($"{archivePath} carries no {name}");
            if (entry.Length > MaxBytes)
            {
                throw new InvalidDataException($"{name} in {archivePath} is larger than {MaxBytes} bytes");
            }

            using var s = entry.Open();
            using var m = new MemoryStream();
            s.CopyTo(m);
            bytes = m.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{archivePath} cannot be read for its {name}: {e.Message}", e);
        }

        ContentManifest? manifest;
        try
        {
            manifest = JsonSerializer.Deserialize<ContentManifest>(bytes, Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{name} in {archivePath} is not valid JSON: {e.Message}", e);
        }

        if (manifest is not { Kind: not null, Version: not null, MinAppVersion: not null })
        {
            throw new InvalidDataException($"{name} in {archivePath} lacks kind, version or minAppVersion");
        }

        if (!ContentVersion.IsDotted(manifest.Version) || !ContentVersion.IsDotted(manifest.MinAppVersion)
            || (manifest.From != null && !ContentVersion.IsDotted(manifest.From)))
        {
            throw new InvalidDataException($"{name} in {archivePath} holds a version that is not a dotted number");
        }

        return manifest;
    }

    /// <summary>Null when this archive may be installed on an application at <paramref name="appVersion"/>; otherwise why not.</summary>
    public string? RefusalFor(string kind, string appVersion)
    {
        if (Kind != kind)
        {
            return $"it is a {Kind} archive, not a {kind} one";
        }

        if (!Boot.AppConfigVersion.TryToInt(MinAppVersion, out var needed) || !Boot.AppConfigVersion.TryToInt(appVersion, out var have))
        {
            return $"its lowest application version {MinAppVersion} cannot be compared with {appVersion}";
        }

        return needed > have ? $"it needs application version {MinAppVersion} or newer, this is {appVersion}" : null;
    }
}
