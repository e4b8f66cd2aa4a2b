/*
 * Drives the settings popup from the home screen and checks which choices reach the stored
 * settings, how the home icons and the music follow them, and what a progress reset erases. The
 * constructor registers and loads a scene holding a clone of the home template, then waits until
 * its settings button can be used. Tests open the popup through OpenSettings, act on it by taps,
 * clicks or keys, and read the outcome from the store in MapRun. xUnit creates a new instance for
 * each test case, so stored values don't carry over through _run, which Dispose releases.
 */
using Zandor.Engine.Core;
using Zandor.Engine.ResourceLoading;
using Zandor.Game.Progression;
using Zandor.Game.Progression.Popups;
using Zandor.Game.Tests.Progression.Map;
using Zandor.Game.UI.Transitions;

namespace Zandor.Game.Tests.Progression.Popups;

public sealed class SettingsTests : IDisposable
{
    private const string StayingHome = "StayingHome";

    private readonly MapRun _run = new();

    public SettingsTests()
    {
        // The home screen as packaged, kept on screen instead of passing on to the map.
        _run.World.Scenes.Register(StayingHome, scene =>
        {
            // The flag is cleared on the clone before the node joins the scene, so the home screen
            // never runs there with passing on enabled.
            var home = scene.World.Resources.Load<Node>(SceneNames.TemplatePath(SceneNames.HomeScene))!.Clone();
            home.GetComponent<HomeScene>()!.passThrough = false;
            scene.Add(home);
        });
        _run.World.Scenes.LoadScene(StayingHome);
        // Loading isn't assumed to finish at once: the wait ends when a live home screen and the
        // manager both exist, and the constructor fails if that takes longer than the limit.
        Assert.True(_run.RunUntil(() => _run.World.FindObjectOfType<HomeScene>() is { } h && PuzzleMatchManager.instance != null && h.Node.IsAlive, 2));
        _run.Step(2);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up on each use instead of being kept, so it follows whatever the world holds now; it
    /// is only usable while a home screen is loaded.
    /// </summary>
    private HomeScene Home => _run.World.FindObjectOfType<HomeScene>()!;

    /// <summary>
    /// Hands back the popup that is open after the tap. A test that closes the popup must call this
    /// again and drop the old reference.
    /// </summary>
    private SettingsPopup OpenSettings()
    {
        _run.Tap(Home.settingsButton!);
        return _run.Popup<SettingsPopup>();
    }

    [Fact]
    public void Saving_stores_the_pending_choices_and_closing_forgets_them()
    {
        // With nothing stored by the test, sound, music and notifications start switched on, which
        // gives the later changes to 0 something to differ from.
        var popup = OpenSettings();
        Assert.Equal(1, popup.currentSound);
        Assert.Equal(1, popup.currentMusic);
        Assert.Equal(1, popup.currentNotifications);
        Assert.True(popup.notificationsToggle!.IsOn);

        // The second child is the second avatar choice; once saved it is stored as AvatarSelected
        // 1, the first one being 0.
        var boy = popup.avatarToggleGroup!.Node.Children[1];
        _run.Tap(boy);
        popup.musicSlider!.Value = 0f;
        _run.Tap(popup.notificationsToggle);
        // The slider already stands at 0 while the store still says 1: a change stays in the popup
        // until the save button is pressed.
        Assert.Equal(1, _run.Settings.GetInt(ProgressKeys.MusicEnabled));
        _run.Tap(popup.closeButton!);
        _run.WaitClosed<SettingsPopup>();
        Assert.Equal(0, _run.Settings.GetInt(ProgressKeys.AvatarSelected));
        Assert.Equal(1, _run.Settings.GetInt(ProgressKeys.NotificationsEnabled));

        // The same three changes are made again because closing dropped them. Notifications are
        // back on, so a single tap turns them off.
        popup = OpenSettings();
        _run.Tap(popup.avatarToggleGroup!.Node.Children[1]);
        popup.musicSlider!.Value = 0f;
        _run.Tap(popup.notificationsToggle!);
        _run.Tap(popup.saveButton!);
        _run.WaitClosed<SettingsPopup>();
        Assert.Equal(1, _run.Settings.GetInt(ProgressKeys.AvatarSelected));
        Assert.Equal(0, _run.Settings.GetInt(ProgressKeys.MusicEnabled));
        // Sound was left alone, so it must stay 1 while music goes to 0; this catches a save that
        // mixes up the two.
        Assert.Equal(1, _run.Settings.GetInt(ProgressKeys.SoundEnabled));
        Assert.Equal(0, _run.Settings.GetInt(ProgressKeys.NotificationsEnabled));
        // The home icons and the playing music must follow the save without the home scene being
        // loaded again.
        Assert.Same(Home.noMusic, Home.musicIcon!.sprite);
        Assert.Same(Home.haveVoice, Home.voiceIcon!.sprite);
        Assert.True(BackgroundMusic.instance!.audioSource!.Mute);

        // Opened again, the controls show what was saved.
        popup = OpenSettings();
        Assert.True(popup.avatarToggleGroup!.Node.Children[1].GetComponent<Zandor.Engine.UI.Widgets.Toggle>()!.IsOn);
        Assert.False(popup.avatarToggleGroup.Node.Children[0].GetComponent<Zandor.Engine.UI.Widgets.Toggle>()!.IsOn);
        Assert.Equal(0f, popup.musicSlider!.Value);
        Assert.False(popup.notificationsToggle!.IsOn);
    }

    [Fact]
    public void The_sound_and_music_switches_flip_on_a_tap_or_a_click_faster_than_a_frame_wherever_they_are_touched()
    {
        var popup = OpenSettings();
        var music = popup.musicSlider!;
        var sound = popup.soundSlider!;

        // On the knob (the "on" end) and on the far end: the switch flips either way, and flips back.
        _run.Tap(music.handleRect!.Node);
        // Slider position and pending value are compared as a pair, so a switch that moves without
        // changing the choice, or the reverse, fails.
        Assert.Equal((0f, 0), (music.Value, popup.currentMusic));
        _run.Tap(music.Node);
        Assert.Equal((1f, 1), (music.Value, popup.currentMusic));

        _run.Host.Input.Click(_run.Host.ScreenCentreOf(sound.Node));
        _run.Step(2);
        Assert.Equal((0f, 0), (sound.Value, popup.currentSound));

        // By keys: Tab reaches each switch and the avatar choices, Enter flips the focused switch as a tap does.
        var visited = new List<Node>();
        // One Tab per focusable button makes a full round. Stepping a frame after each press lets
        // the focus move before it is recorded.
        for (var i = 0; i < popup.Focus.Buttons().Count; i++)
        {
            _run.Host.Input.TapKey(Zandor.Engine.InputDevices.Key.Tab);
            _run.Step();
            visited.Add(popup.Focus.Focused!.Node);
        }

        Assert.Contains(sound.Node, visited);
        Assert.Contains(popup.notificationsToggle!.Node, visited);
        // This ends because the round above has shown that Tab reaches the sound switch. The click
        // before left sound at 0, so Enter must bring it back to 1.
        while (popup.Focus.Focused!.Node != sound.Node)
        {
            _run.Host.Input.TapKey(Zandor.Engine.InputDevices.Key.Tab);
            _run.Step();
        }

        _run.Host.Input.TapKey(Zandor.Engine.InputDevices.Key.Enter);
        _run.Step();
        Assert.Equal((1f, 1), (sound.Value, popup.currentSound));
    }

    [Fact]
    public void A_progress_reset_forgets_the_next_level_and_the_stars_of_levels_1_to_30_only()
    {
        var s = _run.Settings;
        s.SetInt(ProgressKeys.NextLevel, 32);
        // Stars go to 31 levels, one more than the reset covers, so level 31 keeping its 3 stars
        // proves where the range ends.
        for (var i = 1; i <= 31; i++)
        {
            s.SetInt(ProgressKeys.LevelStars(i), 3);
        }

        // Level 5 lies inside the cleared range, so its score and opened box surviving shows that
        // only the star keys are removed.
        s.SetInt(ProgressKeys.LevelScore(5), 1234);
        s.SetInt(ProgressKeys.LevelIsOpenADBox(5), 1);
        _run.Manager.lastSelectedLevel = 17;

        var popup = OpenSettings();
        _run.Tap(popup.resetProgressButton!);
        Assert.Equal(0, s.GetInt(ProgressKeys.NextLevel));
        // HasKey asks for the keys to be gone, which is stricter than reading 0 from them.
        Assert.All(Enumerable.Range(1, 30), i => Assert.False(s.HasKey(ProgressKeys.LevelStars(i))));
        Assert.Equal(3, s.GetInt(ProgressKeys.LevelStars(31)));
        Assert.Equal(1234, s.GetInt(ProgressKeys.LevelScore(5)));
        Assert.Equal(1, s.GetInt(ProgressKeys.LevelIsOpenADBox(5)));
        Assert.Equal(0, _run.Manager.lastSelectedLevel);
        // After a reset the button turns itself off and changes its picture, so it can't be
        // pressed again in this popup.
        Assert.False(popup.resetProgressButton!.interactable);
        Assert.Same(popup.resetProgressDisabledSprite, popup.resetProgressImage!.sprite);

        // On the map, level 1 is the current one again.
        _run.Tap(popup.closeButton!);
        _run.WaitClosed<SettingsPopup>();
        _run.OpenMap();
        Assert.Same(_run.Button(1).currentButtonSprite, _run.Button(1).buttonImage!.sprite);
        // With NextLevel at 32 level 2 would have been open; its lock shows that the map is built
        // from the reset value.
        Assert.True(_run.Button(2).IsLocked);
    }

    [Theory]
    [InlineData("HelpButton", SettingsPopup.HelpTitle, SettingsPopup.HelpText)]
    [InlineData("InfoButton", SettingsPopup.AboutTitle, SettingsPopup.AboutText)]
    public void Help_and_about_open_an_alert(string button, string title, string text)
    {
        // The button name is looked up under the popup's Frame node, and the expected wording
        // comes from the popup's own constants, so rewording them doesn't break the test.
        var popup = OpenSettings();
        _run.Tap(popup.Node.Find("Frame/" + button)!);
        var alert = _run.Popup<AlertPopup>();
        Assert.Equal(title, alert.titleText!.text);
        Assert.Equal(text, alert.bodyText!.text);
        _run.Tap(alert.okButton!);
        _run.WaitClosed<AlertPopup>();
        // Closing the alert must remove only the alert and leave the settings popup open beneath
        // it.
        Assert.True(_run.IsOpen<SettingsPopup>());
    }
}
