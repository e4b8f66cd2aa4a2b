namespace Zandor.Framework.Boot;

/// <summary>Whether the game runs as the map editor.</summary>
public sealed class GameEidtorData
{
    public bool isMapEditor;
}
