using Zandor.Engine.InputDevices;

namespace Zandor.Game.Envelopes;

/// <summary>
/// The keyboard on the overlay's panels, which are not popups: Escape closes the one shown (the puzzle scene hands it
/// the key before its popups, see <see cref="TakeBackKey"/>), Enter or Space presses its one answer: "开" on a waiting
/// envelope, "确定" on an opened one, the close cross of the prize text.
/// </summary>
public sealed partial class RedEnvelopeManager
{
    public bool TakeBackKey()
    {
        if (waitOpen is { ActiveSelf: true } || haveOpen is { ActiveSelf: true })
        {
            CloseRedEnvelope();
            return true;
        }

        if (IsShowingCashTips)
        {
            CloseCashTips();
            return true;
        }

        return false;
    }

    protected override void Update()
    {
        var input = World.Input;
        if (!input.GetKeyDown(Key.Enter) && !input.GetKeyDown(Key.Space))
        {
            return;
        }

        Action? answer = waitOpen is { ActiveSelf: true } ? OpenRedEnvelope
            : haveOpen is { ActiveSelf: true } ? CloseRedEnvelope
            : IsShowingCashTips ? CloseCashTips
            : null;
        if (answer != null && (input.TryUseKeyDown(Key.Enter) | input.TryUseKeyDown(Key.Space)))
        {
            answer();
        }
    }
}
