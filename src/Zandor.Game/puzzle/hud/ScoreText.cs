using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.UI.TextRendering;

namespace Zandor.Game.Puzzle.Hud;

/// <summary>
/// A floating "+N" over the board: it rises 150 units in a second and fades out over the second half. It goes back
/// to its pool by the <see cref="AutoKillPooled"/> of its template.
/// </summary>
public sealed class ScoreText : Component
{
    public const float RiseDistance = 150f;
    public const float RiseTime = 1f;
    public const float FadeDelay = 0.5f;
    public const float FadeTime = 0.5f;

    public Text? text;

    protected override void Awake() => text ??= GetComponent<Text>();

    // The animation is stepped by the frame rather than by two routines, so a score floated on every tap leaves no
    // garbage. The rise starts at once; the fade once FadeDelay seconds of game time have passed after the start frame.
    private RectTransform? _rect;
    private Vector2 _from;
    private Vector2 _to;
    private float _riseElapsed;
    private bool _rising;
    private double _fadeFrom;
    private int _startFrame;
    private float _fadeElapsed;
    private bool _fading;

    protected override void OnEnable()
    {
        _rising = false;
        _fading = false;
        if (text != null)
        {
            text.color = text.color.WithAlpha(1f);
        }
    }

    /// <summary>Rises from where the text stands now and fades out.</summary>
    public void StartAnimation()
    {
        _rect = Node.RectTransform;
        _rising = _rect != null;
        if (_rect != null)
        {
            _from = _rect.AnchoredPosition;
            _to = _from + new Vector2(0f, RiseDistance);
            _riseElapsed = 0f;
        }

        _fading = true;
        _fadeElapsed = 0f;
        _fadeFrom = World.Time.Time + FadeDelay;
        _startFrame = World.Time.FrameCount;
    }

    protected override void LateUpdate()
    {
        var dt = World.Time.DeltaTime;
        if (_rising && _rect != null)
        {
            _riseElapsed += dt;
            _rect.AnchoredPosition = Vector2.Lerp(_from, _to, SmoothStep(_riseElapsed / RiseTime));
            _rising = _riseElapsed < RiseTime;
        }

        // The same small allowance the routine clock gives a wait that ends exactly on a frame.
        if (_fading && text != null && World.Time.FrameCount > _startFrame && World.Time.Time + 1e-9 >= _fadeFrom)
        {
            _fadeElapsed += dt;
            text.color = text.color.WithAlpha(1f - SmoothStep(_fadeElapsed / FadeTime));
            _fading = _fadeElapsed < FadeTime;
        }
    }

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
