using System.Collections;

namespace OrvaneGames.Config;

/// <summary>
/// An optional second source of the configuration document (for example a remote-config service). The loader runs
/// <see cref="loadConfig"/> to its end, then reads <see cref="getConfig"/>.
/// </summary>
public interface ThirdPartyConfigLoader
{
    string? getConfig();

    /// <summary>A routine (resumed once per frame) that fetches the document, with the first document as the fallback.</summary>
    IEnumerator loadConfig(string defaultConfig, float timeout);
}
