using Zandor.Engine.Core;
using Zandor.Framework.Net;
using Zandor.Framework.Net.Messages;
using Zandor.Game.Progression;

namespace Zandor.Game.Envelopes;

/// <summary>
/// The game-server answers as the cash-reward scheme takes them: the game manager keeps the balance and whether an
/// envelope waits, and the envelope overlay of the running scene shows it.
/// </summary>
public sealed class EnvelopeServerSide : IGameServerSide
{
    public void SceneLoaded(Scene scene) => EnvelopeOverlay.OnSceneLoaded(scene);

    public void LoggedIn(GCLogin answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (PuzzleMatchManager.instance is { } manager)
        {
            manager.isHaveRedCash = answer.hasRedPacket;
            manager.playerMoney = answer.sumCash;
        }

        RedEnvelopeManager.Instance?.RefreshState();
    }

    public void LookAdAnswered(GCLookAd answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (PuzzleMatchManager.instance is { } manager)
        {
            manager.isHaveRedCash = answer.hasRedPacket;
        }

        if (answer.hasRedPacket)
        {
            RedEnvelopeManager.Instance?.ShowWaitOpen();
        }
    }

    public void CashAnswered(GCCash answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (PuzzleMatchManager.instance is { } manager)
        {
            manager.isHaveRedCash = answer.hasRedPacket;
            manager.playerMoney = answer.sumCash;
        }

        RedEnvelopeManager.Instance?.ShowHaveOpen(answer.redMoney);
    }
}
