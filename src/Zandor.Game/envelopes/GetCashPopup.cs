using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Tweening;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.UI.Popups;
using Zandor.Game.UI.Widgets;

namespace Zandor.Game.Envelopes;

/// <summary>The prize information of the map's cash button, with a tip that rises when its button is pressed.</summary>
public sealed class GetCashPopup : Popup
{
    public Text? desc;
    public Node? tips;
    public AnimatedButton? tipsButton;
    public AnimatedButton? closeButton;

    [NonSerialized]
    public Tween? tipAnim;

    [NonSerialized]
    public Vector3 originPos;

    protected override void Awake()
    {
        base.Awake();
        if (desc != null)
        {
            desc.text = EnvelopeTexts.GetCashDesc;
        }

        if (tips != null)
        {
            originPos = tips.Transform.LocalPosition;
            tips.SetActive(false);
        }

        tipsButton?.onClick.AddListener(ShowTips);
        closeButton?.onClick.AddListener(Close);
    }

    /// <summary>Raises the tip by 700 units in 1.5 s from where it started, unless it is rising already.</summary>
    public void ShowTips()
    {
        if (tips == null || tipAnim is { IsPlaying: true })
        {
            return;
        }

        var tip = tips;
        tip.Transform.LocalPosition = originPos;
        tip.SetActive(true);
        tipAnim = tip.DoLocalMoveY(originPos.Y + 700f, 1.5f).OnComplete(() => tip.SetActive(false));
    }
}
