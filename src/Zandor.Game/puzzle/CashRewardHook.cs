using OrvaneGames.ad;
using Zandor.Engine.Core;
using Zandor.Game.Progression;

namespace Zandor.Game.Puzzle;

/// <summary>
/// The puzzle scene's side of the cash-reward scheme: finds the envelope overlay (<see cref="ICashRewardHooks"/>) when
/// the game has one, says whether an envelope covers the board, and after a settle decides whether to offer one.
/// </summary>
public sealed class CashRewardHook
{
    /// <summary>Milliseconds the game server is given to answer the advert request.</summary>
    public const int LookAdTimeoutMs = 5000;

    private readonly World _world;
    private ICashRewardHooks? _hooks;
    private long _missedAt = -1;

    public CashRewardHook(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    /// <summary>The overlay and session, when the game has one; may be set directly (tests, a host with its own).</summary>
    public ICashRewardHooks? Hooks
    {
        get
        {
            if (_hooks is Component { IsDestroyed: true })
            {
                _hooks = null;
            }

            // Looked for until found: the overlay may come in at any time. The search walks every enabled component,
            // and a scene without an overlay asks several times a frame, so it runs again only once something new was
            // enabled.
            if (_hooks == null && _world.Enables != _missedAt)
            {
                _hooks = _world.FindObjectOfType<ICashRewardHooks>();
                _missedAt = _hooks == null ? _world.Enables : -1;
            }

            return _hooks;
        }
        set => _hooks = value;
    }

    /// <summary>An envelope covers the board: no taps, and the countdown stands still.</summary>
    public bool IsShowingRedEnvelope => Hooks?.IsShowingRedEnvelope ?? false;

    /// <summary>The back key, taken by the envelope panel shown over everything (see <see cref="ICashRewardHooks.TakeBackKey"/>).</summary>
    public bool TakeBackKey() => Hooks?.TakeBackKey() ?? false;

    /// <summary>
    /// After a settle: when the scheme is on, one action destroyed at least the minimum and the last offer is long
    /// enough ago, shows the waiting envelope or asks the server whether an advert earns one. Nothing while the level
    /// is over or its remaining moves are being awarded.
    /// </summary>
    public void CheckRedEnvelope(int mostDestroyedByOneAction, bool levelOver)
    {
        var manager = PuzzleMatchManager.instance;
        if (manager is not { isOpenRedEnvelope: true } || levelOver)
        {
            return;
        }

        var now = DateTime.UtcNow;
        if ((now - manager.LastCashADTime).TotalSeconds < manager.getCashInterval || mostDestroyedByOneAction < manager.getCashMinNum)
        {
            return;
        }

        _world.Log.Log("CheckRedEnvelope");
        if (manager.isHaveRedCash)
        {
            Hooks?.ShowHaveOneAnim();
            manager.LastCashADTime = now;
        }
        else if (AdManager.HasInstance && AdManager.Instance?.canShowRewardAd(true) == true)
        {
            RequestAD();
        }
    }

    /// <summary>Asks the game server whether watching an advert now earns an envelope.</summary>
    public void RequestAD()
    {
        if (Hooks is { } hooks)
        {
            hooks.SendLookAd(LookAdTimeoutMs);
        }
        else
        {
            _world.Log.LogWarning("GameScene: no cash-reward session in this game, so the advert request is not sent.");
        }
    }
}
