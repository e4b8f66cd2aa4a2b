using System.Text;
using Zandor.Framework.Core;

namespace Zandor.Framework.Net.Messages;

/// <summary>
/// A request to the game server: <see cref="path"/> names the message and the URL suffix (not part of the body);
/// the body is the compact JSON object of the public fields, base class first, in declaration order. Each request
/// declares the answer it expects (<see cref="CGRequest{TAnswer}"/>); its answer or its failure reaches the session
/// on the main thread, once.
/// </summary>
[FixedName("peers")]
public abstract class CGBase
{
    protected CGBase(string path) => this.path = path;

    public string path;

    public int userID;

    /// <summary>The session's token, stamped with the player id; messages that name a player send it after the id.</summary>
    public string? sessionToken;

    /// <summary>Stamps the session's player id and token and posts the body; the answer is queued with type <see cref="path"/>.</summary>
    public void SendMessage(int timeout)
    {
        var session = PuzzleNetManager.Instance;
        if (session == null)
        {
            KivoFramework.Singletons.World?.Log.LogWarning($"CGBase: no game-server session, so the '{path}' request is not sent");
            return;
        }

        userID = session.playerId;
        sessionToken = session.sessionToken;
        KivoFramework.Singletons.World?.Log.Log("向服务器发送" + path);
        NetworkManager.SendMessage(session.remoteUrl + path, path, Body(), timeout, NewOutcome(session));
    }

    /// <summary>The UTF-8 JSON body (without the four trailing zero bytes the transport adds).</summary>
    public abstract byte[] Body();

    public override string ToString() => Encoding.UTF8.GetString(Body());

    /// <summary>What becomes of this send's answer or failure.</summary>
    private protected abstract IMessageOutcome NewOutcome(PuzzleNetManager session);
}
