using System.Collections;
using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Coroutines;
using Zandor.Engine.UI.TextRendering;

namespace Zandor.Game.Board.Scenes.Hud;

/// <summary>
/// A floating "+N" over the board: it rises 150 units in a second and fades out over the second half. It goes back
/// to its pool by the <see cref="Scenes.AutoKillPooled"/> of its template.
/// </summary>
public sealed class ScoreText : Component
{
    public const float RiseDistance = 150f;
    public const float RiseTime = 1f;
    public const float FadeDelay = 0.5f;
    public const float FadeTime = 0.5f;

    public Text? text;

    protected override void Awake() => text ??= GetComponent<Text>();

    protected override void OnEnable()
    {
        if (text != null)
        {
            text.color = text.color.WithAlpha(1f);
        }
    }

    /// <summary>Rises from where the text stands now and fades out.</summary>
    public void StartAnimation()
    {
        StartCoroutine(Rise());
        StartCoroutine(Fade());
    }

    private IEnumerator Rise()
    {
        var rt = Node.RectTransform;
        if (rt == null)
        {
            yield break;
        }

        var from = rt.AnchoredPosition;
        var to = from + new Vector2(0f, RiseDistance);
        var elapsed = 0f;
        while (elapsed < RiseTime)
        {
            yield return WaitForEndOfFrame.Instance;
            elapsed += World.Time.DeltaTime;
            rt.AnchoredPosition = Vector2.Lerp(from, to, SmoothStep(elapsed / RiseTime));
        }
    }

    private IEnumerator Fade()
    {
        yield return new WaitForSeconds(FadeDelay);
        var elapsed = 0f;
        while (elapsed < FadeTime && text != null)
        {
            yield return WaitForEndOfFrame.Instance;
            elapsed += World.Time.DeltaTime;
            text.color = text.color.WithAlpha(1f - SmoothStep(elapsed / FadeTime));
        }
    }

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
