using System.Numerics;
using Zandor.Engine.Core;
using Zandor.Engine.Tweening;

namespace Zandor.Game.Envelopes;

/// <summary>The overlay's animations: panel show/hide, the envelope button's wiggle and the flying envelope.</summary>
public sealed partial class RedEnvelopeManager
{
    /// <summary>Wiggle angles of the envelope button's icon, one after the other.</summary>
    public static readonly float[] WiggleAngles = [-animEuler, animEuler / 2f, -animEuler, animEuler / 2f, -animEuler, animEuler / 2f, -11f];

    /// <summary>Shows (grows from half size with an overshoot) or hides (shrinks) a panel; the caller hides it afterwards.</summary>
    public Tween ObjShowAnim(Node obj, bool state)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (state)
        {
            obj.SetActive(true);
            obj.Transform.LocalScale = new Vector3(0.5f);
            return obj.DoScale(1f, 0.5f).SetEase(Ease.OutBack);
        }

        obj.Transform.LocalScale = Vector3.One;
        return obj.DoScale(0.1f, 0.2f).SetEase(Ease.InBack);
    }

    private Sequence? BuildWiggle()
    {
        if (getADIcon == null)
        {
            return null;
        }

        var sequence = World.Tweens.Sequence(Node);
        foreach (var angle in WiggleAngles)
        {
            sequence.Append(getADIcon.DoLocalRotate(new Vector3(0f, 0f, angle), animTime));
        }

        sequence.AppendInterval(1f);
        return sequence.SetLoops(-1, LoopType.Yoyo).SetAutoKill(false).Pause();
    }

    private Sequence BuildFlight(Node envelope)
    {
        var target = getAD?.Node.Transform.Position ?? envelope.Transform.Position;
        var sequence = World.Tweens.Sequence(Node);
        sequence.Append(envelope.DoLocalMoveY(envelope.Transform.LocalPosition.Y - 200f, 0.5f));
        sequence.AppendInterval(0.5f);
        sequence.Append(envelope.DoScale(0.3f, 0.5f));
        sequence.Join(envelope.DoMove(target, 0.5f));
        sequence.OnComplete(() =>
        {
            envelope.SetActive(false);
            mask?.SetActive(false);
            getADAnim?.Play();
        });
        return sequence.SetAutoKill(false).Pause();
    }
}
