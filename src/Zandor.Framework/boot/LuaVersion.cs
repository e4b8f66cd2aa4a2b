namespace Zandor.Framework.Boot;

/// <summary>A script version file's record, for scripts and tools.</summary>
public sealed class LuaVersion
{
    public int Version;
}
