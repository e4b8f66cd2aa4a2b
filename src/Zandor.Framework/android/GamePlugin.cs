using KivoFramework;

namespace Zandor.Framework.Android;

/// <summary>Platform prompts that the host platform handles elsewhere, and the screen size.</summary>
public static class GamePlugin
{
    public static float screenBoundsWidth() => Singletons.World?.Screen.Width ?? 0f;

    public static float screenBoundsHeight() => Singletons.World?.Screen.Height ?? 0f;

    /// <summary>Does nothing: the host has no review prompt.</summary>
    public static void showCommentPrompt()
    {
    }

    /// <summary>Does nothing: the update plug-in prompts by itself.</summary>
    public static void showUpdatePrompt(bool forceUpdate, string title, string desc, string updateURL)
    {
        _ = (forceUpdate, title, desc, updateURL);
    }
}
