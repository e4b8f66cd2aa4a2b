using Zandor.Engine.Core;
using Zandor.Framework.Net.Messages;

namespace Zandor.Framework.Net;

/// <summary>
/// What the game makes of the game server's answers: the framework's session logs in, queues and reads the answers,
/// and hands each to the game, which keeps the balance and shows the envelopes.
/// </summary>
public interface IGameServerSide
{
    /// <summary>A scene of the running world has loaded while the session lives.</summary>
    void SceneLoaded(Scene scene);

    void LoggedIn(GCLogin answer);

    void LookAdAnswered(GCLookAd answer);

    void CashAnswered(GCCash answer);
}
