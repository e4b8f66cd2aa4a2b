using System.Net;
using System.Text;
using System.Text.Json;

namespace Zandor.Server.Tests.Game;

/// <summary>Posts the game's messages as the game frames them (JSON, then four zero bytes) and reads the answers.</summary>
internal static class GameClient
{
    public static byte[] Framed(string json) => [.. Encoding.UTF8.GetBytes(json), 0, 0, 0, 0];

    public static async Task<(HttpStatusCode Status, JsonElement Answer)> PostAsync(HttpClient client, string path, string json, bool zeroBytes = true)
    {
        using var content = new ByteArrayContent(zeroBytes ? Framed(json) : Encoding.UTF8.GetBytes(json));
        using var answer = await client.PostAsync(path, content);
        var text = await answer.Content.ReadAsStringAsync();
        var element = answer.Content.Headers.ContentType?.MediaType == "application/json" ? JsonDocument.Parse(text).RootElement.Clone() : default;
        return (answer.StatusCode, element);
    }

    public static async Task<int> LoginAsync(HttpClient client, string udid) => (await LoginWithTokenAsync(client, udid)).Id;

    /// <summary>A login, with the session token its answer carries after the members every client reads.</summary>
    public static async Task<(int Id, string Token)> LoginWithTokenAsync(HttpClient client, string udid)
    {
        var (status, answer) = await PostAsync(client, "redpacket/login",
            $$"""{"userID":0,"device":"android","deviceudid":"{{udid}}","deviceidfa":"idfa","appversion":"1.0.0","gamePackage":"com.test"}""");
        Assert.Equal(HttpStatusCode.OK, status);
        return (answer.GetProperty("id").GetInt32(), answer.GetProperty("sessionToken").GetString()!);
    }

    public static string Player(int id) => $$"""{"userID":{{id}}}""";

    /// <summary>A message naming a player, with the session token after the id as the game sends it (none when null).</summary>
    public static string Player(int id, string? token) =>
        token == null ? Player(id) : $$"""{"userID":{{id}},"sessionToken":"{{token}}"}""";
}
