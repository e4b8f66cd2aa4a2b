using System.Collections;
using Zandor.Engine.Animation;
using Zandor.Engine.Core;
using Zandor.Engine.UI.Events;

namespace Zandor.Game.UI.Popups;

/// <summary>
/// A window opened over a <see cref="BaseScene"/> (see <see cref="BaseScene.OpenPopup{T}"/>). Closing plays the
/// animator's "Close" state and removes the popup once it has had time to play.
/// </summary>
public class Popup : Component
{
    /// <summary>Seconds the "Close" state is given before the popup is destroyed.</summary>
    public const float CloseDelay = 0.5f;

    [NonSerialized]
    public BaseScene? parentScene;

    public readonly UiEvent onOpen = new();

    public readonly UiEvent onClose = new();

    [NonSerialized]
    public Animator? animator;

    /// <summary>Seconds after opening during which the popup's buttons ignore taps (0: none).</summary>
    public float tapGuardSeconds;

    private bool _closing;
    private double _openedAt = double.NegativeInfinity;

    /// <summary>True once <see cref="Close"/> has run; the popup is on its way out.</summary>
    public bool IsClosing => _closing;

    private PopupFocus? _focus;

    protected override void Awake() => animator = GetComponent<Animator>();

    /// <summary>
    /// False for <see cref="tapGuardSeconds"/> after the popup opened: a tap meant for the board underneath cannot
    /// land on a button of a popup that has just appeared.
    /// </summary>
    public bool AcceptsTaps => World.Time.UnscaledTime - _openedAt >= tapGuardSeconds;

    /// <summary>The keyboard's focus among this popup's buttons.</summary>
    public PopupFocus Focus => _focus ??= new PopupFocus(this);

    /// <summary>
    /// The button Enter presses before the focus is moved, when the popup has one obvious way on besides extras (a
    /// gift, a replay); null leaves it to <see cref="PopupFocus.OnlyAnswer"/>.
    /// </summary>
    public virtual Component? DefaultButton => null;

    protected override void Start()
    {
        _openedAt = World.Time.UnscaledTime;
        onOpen.Invoke();
    }

    /// <summary>
    /// Raises <see cref="onClose"/>, tells the parent scene (which drops its top popup and backdrop), then plays
    /// "Close" and destroys the popup <see cref="CloseDelay"/> seconds later, or at once without an animator.
    /// A second call does nothing, so a double press cannot close two popups.
    /// </summary>
    public void Close()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        onClose.Invoke();
        parentScene?.ClosePopup(Node);
        if (animator != null && Node.ActiveInHierarchy)
        {
            animator.Play("Close");
            StartCoroutine(DestroyPopup());
        }
        else
        {
            OnClosed();
            Node.Destroy();
        }
    }

    /// <summary>The back key while this popup is on top: closes it; popups whose close means more (leave, give up) say so.</summary>
    public virtual void OnBackKey() => Close();

    /// <summary>Runs once the popup has finished closing (its "Close" state played), just before it is removed.</summary>
    protected virtual void OnClosed()
    {
    }

    protected virtual IEnumerator DestroyPopup()
    {
        yield return new WaitForSeconds(CloseDelay);
        OnClosed();
        Node.Destroy();
    }
}
