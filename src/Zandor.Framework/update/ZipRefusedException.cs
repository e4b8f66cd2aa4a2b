namespace Zandor.Framework.Update;

/// <summary>An archive that is refused before anything of it is written (unsafe names, links, collisions, a bomb).</summary>
public sealed class ZipRefusedException(string message) : IOException(message);
