using Zandor.Engine.Core;
using Zandor.Engine.InputDevices;
using Zandor.Engine.UI.TextRendering;
using Zandor.Game.Lobby;
using Zandor.Game.Tests.Progression.Map;

namespace Zandor.Game.Tests.Lobby;

/// <summary>
/// The lobby played by keys alone, as a player without a mouse meets it: Tab, Shift+Tab and the arrows move a gold
/// ring over its buttons, Enter presses, a popup opened by keys takes the focus and Escape closes it, and the start
/// button reached by keys opens the map. The lobby, its scripts and bundles are the real ones.
/// </summary>
public sealed class LobbyKeyboardTests : IDisposable
{
    private readonly LobbyWorld _lobby = new();

    public void Dispose() => _lobby.Dispose();

    private LobbyFocus Focus => _lobby.World.FindObjectOfType<LobbyFocus>()!;

    private string? Focused => Focus.Current?.Focused?.Node.Name;

    private void Press(Key key, bool shift = false)
    {
        var input = _lobby.Run.Host.Input;
        if (shift)
        {
            input.KeyDown(Key.Shift);
        }

        input.TapKey(key);
        _lobby.Run.Step();
        if (shift)
        {
            input.KeyUp(Key.Shift);
        }

        _lobby.Run.Step();
    }

    private void TabTo(string button)
    {
        for (var i = 0; i < 12 && Focused != button; i++)
        {
            Press(Key.Tab);
        }

        Assert.Equal(button, Focused);
    }

    private Node? View(string name) => _lobby.World.FindObjectsOfType<Zandor.Framework.Script.LuaBehaviour>()
        .Select(b => b.Node).FirstOrDefault(n => n.IsAlive && n.Name.StartsWith(name, StringComparison.Ordinal));

    [Theory]
    [InlineData(Key.Tab, false, new[] { "Avatar", "LuckyButton", "Claim", "StartButton", "Avatar" })]
    [InlineData(Key.Tab, true, new[] { "StartButton", "Claim", "LuckyButton", "Avatar", "StartButton" })]
    [InlineData(Key.Right, false, new[] { "Avatar", "LuckyButton", "Claim", "StartButton" })]
    [InlineData(Key.Up, false, new[] { "StartButton", "Claim", "LuckyButton" })]
    public void The_focus_walks_the_lobby_in_reading_order_and_shift_tab_walks_it_back(Key key, bool shift, string[] expected)
    {
        _lobby.Open();
        var visited = new List<string?>();
        foreach (var _ in expected)
        {
            Press(key, shift);
            visited.Add(Focused);
        }

        // The claim button is the login task's, the only one that can be claimed on a first day.
        Assert.Equal(expected, visited);
        Assert.True(Focus.Current!.Ring!.ActiveInHierarchy, "no ring is shown around the focused button");
        Assert.Same(Focus.Current.Focused!.Node, Focus.Current.Ring.Parent);
    }

    [Fact]
    public void A_popup_opened_by_keys_takes_the_focus_escape_closes_it_and_the_start_button_opens_the_map()
    {
        var lobby = _lobby.Open();
        TabTo("LuckyButton");
        Press(Key.Enter);
        Assert.True(_lobby.Run.RunUntil(() => View("luckydraw") != null, 2), "Enter on the lucky button opened nothing");
        var popup = View("luckydraw")!;
        Assert.Null(Focus.Current!.Focused);

        TabTo("Spin");
        Assert.Same(popup, Focus.Current.Root);
        Press(Key.Enter);
        Assert.True(_lobby.Run.RunUntil(() => popup.Find("Result")!.GetComponent<Text>()!.text.StartsWith("恭喜获得", StringComparison.Ordinal), 20),
            "the spin pressed by Enter never ended: " + popup.Find("Result")!.GetComponent<Text>()!.text);

        Press(Key.Escape);
        _lobby.Run.RunFor(0.3);
        Assert.False(popup.IsAlive, "Escape left the lucky popup open");
        Assert.Same(lobby, Focus.Current.Root);
        Assert.Equal("LuckyButton", Focused);

        TabTo("StartButton");
        Press(Key.Space);
        Assert.True(_lobby.Run.PumpUntil(() => _lobby.Run.MapShown, 30), "the start button pressed by Space never opened the map");
        Assert.DoesNotContain(_lobby.Run.Errors, e => !MapRun.IsOfflineError(e));
    }
}
