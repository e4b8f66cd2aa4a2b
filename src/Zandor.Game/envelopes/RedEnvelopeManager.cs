using System.Numerics;
using KivoFramework;
using OrvaneGames.ad;
using Zandor.Engine.Core;
using Zandor.Engine.Tweening;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Puzzle;
using Zandor.Framework.Net;
using Zandor.Framework.Net.Messages;
using Zandor.Game.Progression;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Envelopes;

/// <summary>
/// The envelope overlay of the puzzle scene: the balance and envelope buttons, the flying envelope that announces a
/// waiting one, the panel of a waiting envelope (opened after a rewarded advert) and the panel of an opened one.
/// What it shows is read from the game manager on every refresh; the newest overlay replaces an older one.
/// </summary>
public sealed partial class RedEnvelopeManager : Component, ICashRewardHooks, ICashRewardDisplay
{
    public const float animEuler = 30f;
    public const float animTime = 0.05f;

    /// <summary>Advert position of the opening advert.</summary>
    public const string AdPosition = "GetRedEnvelope";

    private static readonly PerWorld<RedEnvelopeManager> Instances = new();

    /// <summary>Name of the group of the balance, envelope and tips buttons.</summary>
    public const string CornerControlsName = "CornerControls";

    /// <summary>
    /// The balance, envelope and tips buttons. They belong with the puzzle's display, not with the envelope panels:
    /// when the overlay starts they move into the puzzle scene's canvas, under any popup and its backdrop.
    /// </summary>
    public Node? cornerControls;

    public Node? mask;
    public Node? waitOpen;
    public Node? haveOpen;
    public Node? haveOne;
    public Node? cashTips;
    public Text? currRedNum;
    public AnimatedButton? getCash;
    public AnimatedButton? getAD;
    public Text? cashNum;
    public Text? waitOpenDesc;
    public Text? allRedNum;

    /// <summary>The waiting panel's open button (advert, then "cash").</summary>
    public AnimatedButton? openButton;

    /// <summary>Close buttons of the two panels.</summary>
    public List<AnimatedButton> closeButtons = [];

    /// <summary>The tips button and the tips panel's close button.</summary>
    public AnimatedButton? tipsButton;

    public AnimatedButton? closeTipsButton;

    [NonSerialized]
    public Node? getADIcon;

    [NonSerialized]
    public Sequence? haveOneAnim;

    [NonSerialized]
    public Sequence? getADAnim;

    [NonSerialized]
    public Node? cashTipsObj;

    [NonSerialized]
    public bool isHaveOneAnimHavePlay;

    /// <summary>A cash answer came: the server is there whatever the session's state.</summary>
    public bool cashAnswered;

    /// <summary>The overlay of the running puzzle scene; none outside it.</summary>
    public static RedEnvelopeManager? Instance => Instances.Value is { IsDestroyed: false } i && i.Node.IsAlive ? i : null;

    public bool IsShowingRedEnvelope => isShowingRedEnvelope() || IsShowingCashTips;

    /// <summary>The prize text is up (it has no mask of its own, but covers the board all the same).</summary>
    public bool IsShowingCashTips => cashTips is { ActiveSelf: true };

    public bool isShowingRedEnvelope() => mask is { ActiveSelf: true };

    /// <summary>Sends "look/ad": the server decides whether watching an advert now earns an envelope.</summary>
    public void SendLookAd(int timeoutMs) => new CGLookAd().SendMessage(timeoutMs);

    protected override void Awake()
    {
        if (Instance is { } older && older != this)
        {
            older.Node.Destroy();
        }

        Instances.Set(World, this);
        CashRewardDisplay.Set(World, this);
        getADIcon = getAD?.Node.Find("Icon");
        cashTips?.SetActive(false);
        cashTipsObj = cashTips is { ChildCount: > 0 } ? cashTips.GetChild(0) : null;
        haveOne?.SetActive(false);
        if (waitOpenDesc != null)
        {
            waitOpenDesc.text = EnvelopeTexts.WaitOpenDesc;
        }

        mask?.SetActive(false);
        waitOpen?.SetActive(false);
        haveOpen?.SetActive(false);
        getAD?.Node.SetActive(false);
        getCash?.Node.SetActive(false);
        getADAnim = BuildWiggle();
        getAD?.onClick.AddListener(GetADHandler);
        getCash?.onClick.AddListener(GetCashHandler);
        openButton?.onClick.AddListener(OpenRedEnvelope);
        foreach (var close in closeButtons)
        {
            close.onClick.AddListener(CloseRedEnvelope);
        }

        tipsButton?.onClick.AddListener(OpenCashTips);
        closeTipsButton?.onClick.AddListener(CloseCashTips);
    }

    protected override void Start()
    {
        // Opened straight into the puzzle, the configuration can have arrived before the game manager existed.
        if (PuzzleMatchManager.instance is { isOpenRedEnvelope: false } manager
            && OrvaneGames.Config.ConfigManager<OrvaneGames.Config.PuzzleConfig>.Instance is { configLoaded: true, config: { } config })
        {
            manager.ReadConfig(config);
        }

        JoinSceneCanvas();
        RefreshState();
    }

    protected override void OnDestroy()
    {
        Instances.ClearIf(Singletons.WorldOf(this), this);
        CashRewardDisplay.Clear(Singletons.WorldOf(this), this);

        // Moved out of this tree, the buttons would outlive the overlay that answers them.
        if (cornerControls is { IsAlive: true } corner && corner.Parent != Node)
        {
            corner.Destroy();
        }
    }

    /// <summary>
    /// Moves <see cref="cornerControls"/> into the puzzle scene's canvas, just below its first open popup or backdrop
    /// (at the end when none is open), so every popup opened over the board covers them as it covers the display.
    /// Without a puzzle scene they stay on the overlay.
    /// </summary>
    public void JoinSceneCanvas()
    {
        if (cornerControls is not { IsAlive: true } corner || World.FindObjectOfType<GameScene>() is not { canvas: { } canvas } scene)
        {
            return;
        }

        var parent = canvas.Node;
        var index = parent.ChildCount;
        foreach (var open in scene.currentPopups.Concat(scene.currentPanels))
        {
            if (open.Parent == parent)
            {
                index = Math.Min(index, open.GetSiblingIndex());
            }
        }

        corner.SetParent(parent, false);
        corner.SetSiblingIndex(index);
    }

    public void RefreshState()
    {
        var manager = PuzzleMatchManager.instance;
        if (manager is not { isOpenRedEnvelope: true })
        {
            return;
        }

        getAD?.Node.SetActive(false);
        getCash?.Node.SetActive(false);
        if (manager.isHaveRedCash)
        {
            getAD?.Node.SetActive(true);
            getADAnim?.Play();
        }
        else
        {
            getCash?.Node.SetActive(true);
        }

        if (cashNum != null)
        {
            cashNum.text = CashServiceAnswered ? EnvelopeTexts.Amount(manager.playerMoney) : EnvelopeTexts.Offline;
        }
    }

    /// <summary>
    /// A game server has answered the login: until then the balance is unknown (a "0元" would be a false figure), and
    /// without a server it never comes.
    /// </summary>
    public bool CashServiceAnswered => cashAnswered || (PuzzleNetManager.HasInstance && PuzzleNetManager.Instance is { playerId: > 0 });

    /// <summary>
    /// Announces a waiting envelope: the first time it drops, waits, then shrinks onto the envelope button; later
    /// calls (until an envelope is opened) only wiggle the button. The shade is up while it flies (the flight ends by
    /// taking it down), so the board visibly takes no taps under the envelope passing over it.
    /// </summary>
    public void ShowHaveOneAnim()
    {
        if (haveOne == null)
        {
            return;
        }

        haveOneAnim ??= BuildFlight(haveOne);
        if (haveOneAnim.IsComplete || isHaveOneAnimHavePlay)
        {
            getADAnim?.Play();
            return;
        }

        haveOne.Transform.LocalPosition = new Vector3(0f, 452f, 0f);
        mask?.SetActive(true);
        haveOne.SetActive(true);
        haveOneAnim.Play();
        isHaveOneAnimHavePlay = true;
    }

    public void GetADHandler() => ShowWaitOpen();

    public void ShowWaitOpen()
    {
        mask?.SetActive(true);
        if (waitOpen != null)
        {
            ObjShowAnim(waitOpen, true);
        }

        haveOpen?.SetActive(false);
        getADAnim?.Play();
        RefreshState();
    }

    /// <summary>Shows the rewarded advert; only its close sends "cash", so no advert means no request.</summary>
    public void OpenRedEnvelope()
    {
        if (!AdManager.HasInstance || AdManager.Instance is not { } ads)
        {
            World.Log.LogWarning("RedEnvelopeManager: no advert manager, so the envelope cannot be opened");
            return;
        }

        var listener = new AdShowListener { onCloseListener = _ => new CGCash().SendMessage(PuzzleNetManager.TimeoutMs) };
        ads.ShowRewardBasedVideoWithKey(listener, AdPosition);
    }

    /// <summary>The server's answer to "cash": the amount just won and the new balance.</summary>
    public void ShowHaveOpen(float moneyNum)
    {
        cashAnswered = true;
        isHaveOneAnimHavePlay = false;
        getADAnim?.Pause();
        if (PuzzleMatchManager.instance is { } manager)
        {
            manager.LastCashADTime = DateTime.UtcNow;
        }

        mask?.SetActive(true);
        if (waitOpen is { ActiveSelf: true })
        {
            var hiding = waitOpen;
            ObjShowAnim(hiding, false).OnComplete(() => hiding.SetActive(false));
        }

        if (haveOpen != null)
        {
            ObjShowAnim(haveOpen, true);
        }

        if (currRedNum != null)
        {
            currRedNum.text = EnvelopeTexts.Amount(moneyNum);
            currRedNum.Node.SetActive(true);
        }

        ShowBalance(280f);
        RefreshState();
    }

    /// <summary>The balance button: the opened panel with the balance only.</summary>
    public void GetCashHandler()
    {
        if (!CashServiceAnswered)
        {
            // Straight to the host's activity: a puzzle opened on its own has no script-side bridge node.
            var bridge = Zandor.Framework.Android.JavaBridge.Instance;
            bridge.Call(bridge.GetStatic(Zandor.Framework.Android.AndroidSDKCall.javaClassStr, Zandor.Framework.Android.AndroidSDKCall.javaActiveStr) as Zandor.Framework.Android.JavaObject, "ShowToast", EnvelopeTexts.OfflineTip);
            return;
        }

        mask?.SetActive(true);
        if (haveOpen != null)
        {
            ObjShowAnim(haveOpen, true);
        }

        currRedNum?.Node.SetActive(false);
        ShowBalance(200f);
    }

    public void CloseRedEnvelope()
    {
        foreach (var panel in new[] { haveOpen, waitOpen })
        {
            if (panel is { ActiveSelf: true })
            {
                ObjShowAnim(panel, false).OnComplete(() =>
                {
                    panel.SetActive(false);
                    mask?.SetActive(false);
                });
            }
        }

        RefreshState();
    }

    public void OpenCashTips()
    {
        cashTips?.SetActive(true);
        if (cashTipsObj != null)
        {
            ObjShowAnim(cashTipsObj, true);
        }
    }

    public void CloseCashTips()
    {
        if (cashTipsObj != null)
        {
            ObjShowAnim(cashTipsObj, false).OnComplete(() => cashTips?.SetActive(false));
        }
    }

    private void ShowBalance(float y)
    {
        if (allRedNum == null)
        {
            return;
        }

        allRedNum.text = EnvelopeTexts.Balance(PuzzleMatchManager.instance?.playerMoney ?? 0f);
        allRedNum.Transform.LocalPosition = new Vector3(0f, y, 0f);
    }
}
