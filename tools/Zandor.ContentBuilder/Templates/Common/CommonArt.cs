using Zandor.Engine.Fonts;
using Zandor.Engine.Rendering;

namespace Zandor.ContentBuilder.Templates.Common;

/// <summary>
/// The pictures the shared templates use, by resource path. Each is optional: a template whose picture is not drawn
/// yet shows a plain tinted rectangle instead, so the cover still hides the scene change.
/// </summary>
internal static class CommonArt
{
    public const string LoadingBackground = "Loading/Background";
    public const string LoadingLogo = "Loading/Logo";
    public const string ProgressFrame = "Loading/ProgressFrame";
    public const string ProgressFill = "Loading/ProgressFill";
    public const string MainFont = "Fonts/Main";

    /// <summary>
    /// The icons of the loading covers: the six block colours, as pictures of their own outside the board atlas, so
    /// the cover (kept on every screen) never loads the board's pieces.
    /// </summary>
    public static readonly string[] Icons = ["Loading/Icon1", "Loading/Icon2", "Loading/Icon3", "Loading/Icon4", "Loading/Icon5", "Loading/Icon6"];

    /// <summary>The picture at <paramref name="path"/>, or none (quietly) when it has not been drawn.</summary>
    public static Sprite? Sprite(TemplateContext context, string path) =>
        Exists(context, path + ".png") ? context.Resources.Load<Sprite>(path) : null;

    public static Font? Font(TemplateContext context) =>
        Exists(context, MainFont + ".font.json") ? context.Resources.Load<Font>(MainFont) : null;

    private static bool Exists(TemplateContext context, string file) =>
        context.Resources.Sources.Any(s => s.Read(file) != null);
}
