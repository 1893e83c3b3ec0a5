/*
 * Drives the full-screen advert card through its life: shown, counting down, closable, closed.
 * ShowFor puts a card up and runs the fixture's world for a given time; the test then closes it by
 * click, key, pad or TryClose. The card reports the seconds it was up through the callback, which
 * adds them to _closed, so that list shows both how often and after how long a card closed. Other
 * tests look at what the card does to the world meanwhile: time scale, sounds, input and scene
 * loads.
 */
using Skarnwheel.Platform.Tests.Audio;
using Skarnwheel.Platform.UI;

namespace Skarnwheel.Platform.Tests.UI;

public sealed class AdvertScreenTests
{
    private static readonly AdCreative s_creative = new("THE FROZEN ROAD", "Ice and snow.", "Ride it now", new Color(0.3f, 0.7f, 1f));

    private readonly UiFixture _f = new();
    private readonly UiAdvertScreen _screen;
    private readonly List<double> _closed = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so the world, the screen and _closed start
    /// fresh every time.
    /// </summary>
    public AdvertScreenTests() => _screen = new UiAdvertScreen(_f.World);

    /// <summary>
    /// Looked up on each use, because the button does not exist until the countdown is over;
    /// reading this earlier throws.
    /// </summary>
    private Button Close => _f.World.Find(UiAdvertScreen.CloseButtonName)!.GetComponent<Button>()!;

    private void ShowFor(float seconds)
    {
        Assert.True(_screen.Show(s_creative, 0f, _closed.Add));
        // Rounded because the float division can land just under a whole number, and a bare cast
        // would then lose a frame.
        _f.Run((int)MathF.Round(seconds / UiFixture.Frame));
    }

    [Fact]
    public void The_close_control_comes_after_its_countdown_and_a_second_card_waits_its_turn()
    {
        _f.Run();
        ShowFor(1f);
        Assert.True(_screen.IsShowing);
        Assert.False(_screen.CloseAvailable);
        Assert.Null(_f.World.Find(UiAdvertScreen.CloseButtonName));
        Text figure = _f.World.Find("Seconds")!.GetComponent<Text>()!;
        Assert.Equal("2", figure.Value);
        Assert.False(_screen.Show(s_creative, 0f, _closed.Add));

        // Escape before the control is up does nothing.
        _f.KeyDown(Key.Escape);
        _f.KeyUp(Key.Escape);
        Assert.True(_screen.IsShowing);

        // With the second already run this makes 3.1 s, just past the countdown that showed 2
        // after its first second.
        _f.Run((int)(2.1f / UiFixture.Frame));
        Assert.True(_screen.CloseAvailable);
        Assert.False(_f.World.Find("Counter")?.ActiveSelf ?? false);
        _f.Click(Close.RectTransform.ScreenRect.Center.X, Close.RectTransform.ScreenRect.Center.Y);
        Assert.False(_screen.IsShowing);
        double seconds = Assert.Single(_closed);
        Assert.InRange(seconds, UiAdvertScreen.CloseAfterSeconds, UiAdvertScreen.CloseAfterSeconds + 0.3);
        // IsShowing drops at once, but the canvas is only expected to be gone after another run.
        _f.Run();
        Assert.Null(_f.World.Find(UiAdvertScreen.CanvasName));
    }

    [Theory]
    [InlineData("pad")]
    [InlineData("escape")]
    [InlineData("escape, back bound elsewhere")]
    [InlineData("back bound elsewhere")]
    public void Escape_the_pad_B_or_the_back_key_as_bound_closes_it_once_it_can_and_the_key_never_reaches_the_game(string press)
    {
        // Stands for game code that listens for the back action; it must not see the press that
        // closes the card.
        var watcher = new GameObject(_f.World, "Watcher").AddComponent<BackWatcher>();
        // The player may bind the back action to another key and button; Escape and B still close the card.
        if (press.Contains("bound elsewhere", StringComparison.Ordinal))
            _f.World.Input.Bindings.Define(InputBindings.BACK, "BACK", new InputBinding(Key.Backspace, Key.None, GamepadButton.North));
        _f.Run();
        ShowFor(UiAdvertScreen.CloseAfterSeconds + 0.1f);

        // The case "escape, back bound elsewhere" lands in the second branch: it rebinds the back
        // action but still presses Escape.
        if (press == "pad") _f.Input.HoldGamepad(GamepadButton.East);
        else if (press.StartsWith("escape", StringComparison.Ordinal)) _f.Input.Hold(Key.Escape);
        else _f.Input.Hold(Key.Backspace);
        _f.Run();
        Assert.False(_screen.IsShowing);
        Assert.Single(_closed);
        Assert.Equal(0, watcher.BackPresses);
    }

    [Fact]
    public void A_card_stops_game_time_and_pauses_the_sounds_that_played_until_it_closes()
    {
        var audio = new RecordingAudio();
        _f.World.Devices.Audio = audio;
        AudioSource music = Speaker("Music", play: true);
        AudioSource idle = Speaker("Idle", play: false);
        // Half speed rather than 1, so that putting the old scale back can be told from resetting
        // it to normal.
        _f.World.Time.TimeScale = 0.5f;
        _f.Run();

        ShowFor(1f);
        Assert.Equal(0f, _f.World.Time.TimeScale);
        Assert.True(music.IsPaused);
        Assert.False(idle.IsPaused);
        float gameTime = _f.World.Time.Time;
        _f.Run(30);
        Assert.Equal(gameTime, _f.World.Time.Time);

        // The countdown goes on although game time stands still, so the card can be closed after
        // this run.
        _f.Run((int)(2.5f / UiFixture.Frame));
        Assert.True(_screen.TryClose());
        Assert.Equal(0.5f, _f.World.Time.TimeScale);
        Assert.False(music.IsPaused);
        Assert.True(music.IsPlaying);
        // Only sounds the card paused are resumed; one that was idle before must not start.
        Assert.False(idle.IsPlaying);
    }

    [Fact]
    public void A_time_scale_set_while_the_card_is_up_stands_when_it_closes()
    {
        _f.Run();
        ShowFor(UiAdvertScreen.CloseAfterSeconds + 0.1f);
        // The card had set the scale to 0. Since the game has changed it in the meantime, closing
        // must not put the earlier scale back over the 2.
        _f.World.Time.TimeScale = 2f;
        Assert.True(_screen.TryClose());
        Assert.Equal(2f, _f.World.Time.TimeScale);
    }

    [Fact]
    public void A_rewarded_card_counts_down_its_video_and_the_card_outlives_a_scene_load()
    {
        _f.World.Scenes.Library.Register("Next", _ => { });
        _f.Run();
        Assert.True(_screen.Show(s_creative, 10f, _closed.Add));
        _f.World.LoadSceneNow("Next");
        // 60 frames are one second, which leaves 9 of the 10.
        _f.Run(60);
        Text reward = _f.World.Find("Reward")!.GetComponent<Text>()!;
        Assert.Contains("9 s to go", reward.Value);
        // The remaining nine seconds and one frame more, so that rounding in the summed frame
        // times cannot leave the video just short of its end.
        _f.Run(9 * 60 + 1);
        Assert.Contains("Reward earned", reward.Value);
        Assert.True(_screen.TryClose());
        Assert.True(Assert.Single(_closed) >= 10.0);
    }

    private AudioSource Speaker(string name, bool play)
    {
        // The clip, the loop and PlayOnAwake are set inside the build bracket, so that the source
        // has them by the time EndBuild completes it.
        _f.World.BeginBuild();
        AudioSource source = new GameObject(_f.World, name).AddComponent<AudioSource>();
        source.Clip = new AudioClip(name, new float[60_000], 1000);
        source.Loop = true;
        source.PlayOnAwake = play;
        _f.World.EndBuild();
        return source;
    }

    private sealed class BackWatcher : Behaviour
    {
        public int BackPresses;

        protected internal override void Update()
        {
            if (Input.BackPressed) BackPresses++;
        }
    }
}
