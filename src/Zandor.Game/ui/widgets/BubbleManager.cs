using System.Numerics;
using KivoFramework;
using Zandor.Engine.Core;
using Zandor.Engine.ResourceLoading;
using Zandor.Engine.Tweening;
using Zandor.Engine.UI.TextRendering;

namespace Zandor.Game.UI.Widgets;

/// <summary>
/// A one-line tip that rises from the lower part of the screen and disappears ("金币不足" when coins are short).
/// A new tip restarts the rise with its own text. The newest manager replaces an older one.
/// </summary>
public sealed class BubbleManager : Component
{
    /// <summary>Resource path of the tip template (a canvas with this component and its text).</summary>
    public const string TemplatePath = "Common/BubbleManager";

    public const string NoEnoughMoneyText = "金币不足";

    /// <summary>Seconds a tip takes to rise.</summary>
    public const float RiseTime = 2f;

    private static readonly PerWorld<BubbleManager> Instances = new();

    public Text? tipsText;

    /// <summary>The rise of the tip shown now, if any.</summary>
    [NonSerialized]
    public Tween? tipsAnim;

    /// <summary>The tip manager of the running game; none before one is in a scene.</summary>
    public static BubbleManager? Instance => Instances.Value is { IsDestroyed: false } i && i.Node.IsAlive ? i : null;

    /// <summary>
    /// Shows <paramref name="tips"/> at a fifth of the screen height below the centre and raises it to a quarter above
    /// in <see cref="RiseTime"/> seconds, then hides it. A tip still rising is put back and replaced.
    /// </summary>
    public void ShowTips(string tips)
    {
        ArgumentNullException.ThrowIfNull(tips);
        if (tipsText == null)
        {
            World.Log.LogError($"BubbleManager on '{Node.Name}' has no tips text; tip '{tips}' not shown.");
            return;
        }

        if (tipsAnim is { IsPlaying: true })
        {
            tipsAnim.Rewind();
        }

        tipsAnim?.Kill();
        var height = World.Screen.Height;
        var text = tipsText;
        text.Transform.LocalPosition = new Vector3(0f, -(height / 5), 0f);
        text.text = tips;
        text.Enabled = true;
        tipsAnim = text.Transform.DoLocalMoveY(height / 4, RiseTime).OnComplete(() => text.Enabled = false);
    }

    public void ShowNoEnoughMoney() => ShowTips(NoEnoughMoneyText);

    /// <summary>
    /// The world's tip manager, put in place from <see cref="TemplatePath"/> (kept across scenes) when no scene has
    /// one yet, so a screen opened without the puzzle's launch can still show tips. None when the template is missing.
    /// </summary>
    public static BubbleManager? Ensure(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Instances.Get(world) is { IsDestroyed: false } existing && existing.Node.IsAlive)
        {
            return existing;
        }

        if (world.Resources.Load<Node>(TemplatePath) is not { } template)
        {
            world.Log.LogError($"BubbleManager: the tip template '{TemplatePath}' did not load; no tip can be shown.");
            return null;
        }

        var node = template.Clone();
        world.Scenes.Persistent.Add(node);
        return node.GetComponent<BubbleManager>();
    }

    protected override void Awake()
    {
        if (Instance is { } earlier && earlier != this)
        {
            earlier.Node.Destroy();
        }

        Instances.Set(World, this);
    }

    protected override void OnDestroy()
    {
        Instances.ClearIf(Singletons.WorldOf(this), this);
    }
}
