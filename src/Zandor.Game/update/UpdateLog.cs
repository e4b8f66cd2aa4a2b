using KivoFramework;
using Zandor.Game.Boot;

namespace Zandor.Game.Update;

/// <summary>
/// The framework's tagged lines in the engine log of the bound world: "User=velmor,Class=...,content=..."; ordinary
/// lines in debug builds only, errors always.
/// </summary>
public static class UpdateLog
{
    public static void Log(string classType, string content)
    {
        if (Constant.GameIsDebug)
        {
            Singletons.World?.Log.Log(Format(classType, content));
        }
    }

    public static void LogError(string classType, string content) => Singletons.World?.Log.LogError(Format(classType, content));

    private static string Format(string classType, string content) =>
        $"User={Constant.User_Velmor},Class={classType},content={content}";
}
