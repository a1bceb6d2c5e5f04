/*
 * Drives the accessibility settings, key bindings and focus pausing through a started game. The
 * tests press the window's own buttons or feed keys to the engine's input, then check three places
 * that must agree: the captions on screen, the live settings and the stored preferences. Calling
 * the Load methods again stands for a new start. Input and focus changes need a frame to take
 * effect, which is why the helpers step the engine.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Accessibility;
using Flipside.Game.Crowd;
using Flipside.Game.Tests.UI;
using Flipside.Game.Texts;
using Flipside.Game.UI;

namespace Flipside.Game.Tests.Accessibility;

public sealed class AccessSettingsTests : GameSceneTest
{
    private SettingsWindow Window => EngineObject.FindFirst<SettingsWindow>()!;

    /// <summary>
    /// Single throws when no button or more than one matches, so this also checks that the window
    /// offers the option exactly once.
    /// </summary>
    private OptionButton Option(OptionKind kind) => Window.GetComponentsInChildren<OptionButton>().Single(b => b.Kind == kind);

    private KeyBindButton KeyButton(KeyAction action, int slot) =>
        Window.GetComponentsInChildren<KeyBindButton>().Single(b => b.Action == action && b.Slot == slot);

    private string Caption(MyButton button) => button.GetComponentInChildren<Text>()!.Value;

    /// <summary>
    /// Holds the key for one frame and releases it for another, so that pressing the same key twice
    /// gives two separate presses.
    /// </summary>
    private void Key(Key key)
    {
        Engine.Input.SetKey(key, true);
        Frames(1);
        Engine.Input.SetKey(key, false);
        Frames(1);
    }

    [Fact]
    public void Each_switch_steps_its_setting_shows_it_saves_it_and_the_next_start_reads_it_back()
    {
        StartGame();
        Window.Open();
        Assert.Equal("COLOURS\nDEFAULT", Caption(Option(OptionKind.Palette)));
        Assert.Equal("TEXT SIZE\n100 %", Caption(Option(OptionKind.TextSize)));
        Assert.Equal("MOTION\nFULL", Caption(Option(OptionKind.Motion)));
        Assert.Equal("PAUSE WHEN\nUNFOCUSED\nON", Caption(Option(OptionKind.FocusPause)));

        // Two presses take the palette from the default to high contrast and the text from 100 %
        // to 150 %; motion, focus pause and language get one press each.
        Option(OptionKind.Palette).ClickButton();
        Option(OptionKind.Palette).ClickButton();
        Option(OptionKind.TextSize).ClickButton();
        Option(OptionKind.TextSize).ClickButton();
        Option(OptionKind.Motion).ClickButton();
        Option(OptionKind.FocusPause).ClickButton();
        Option(OptionKind.Language).ClickButton();
        // The captions are German because the language button was pressed last, so this also shows
        // that captions already on screen are translated at once.
        Assert.Equal("FARBEN\nHOHER KONTRAST", Caption(Option(OptionKind.Palette)));
        Assert.Equal(1.5f, Engine.UI.TextScale);
        Assert.Equal("BEWEGUNG\nREDUZIERT", Caption(Option(OptionKind.Motion)));

        // What the store holds is what a new start shows.
        var stored = (Palette: Prefs.GetInt(AccessOptions.PALETTE_KEY), Size: Prefs.GetInt(AccessOptions.TEXT_SIZE_KEY),
            Motion: Prefs.GetInt(AccessOptions.REDUCED_MOTION_KEY), Focus: Prefs.GetInt(AccessOptions.FOCUS_PAUSE_KEY, 1), Language: Prefs.GetString(GameText.LANGUAGE_KEY));
        // The focus key is read with a default of 1, so the 0 here can only come from a stored
        // value.
        Assert.Equal(((int)PaletteId.HighContrast, 150, 1, 0, "de"), stored);
        // Put back to 1 by hand so that the 1.5 checked after Load must come from the stored 150.
        Engine.UI.TextScale = 1f;
        AccessOptions.Load(Engine);
        GameText.Load(null);
        Assert.Equal((PaletteId.HighContrast, 150, true, false, "de"), (AccessOptions.Palette, AccessOptions.TextSize, AccessOptions.ReducedMotion, AccessOptions.PauseOnFocusLoss, GameText.LanguageId));
        Assert.Equal(1.5f, Engine.UI.TextScale);

        // A third press on the text size goes back to 100 %; a stored size that is not offered reads as 100 %.
        Option(OptionKind.TextSize).ClickButton();
        Assert.Equal(100, AccessOptions.TextSize);
        Prefs.SetInt(AccessOptions.TEXT_SIZE_KEY, 175);
        AccessOptions.Load(Engine);
        Assert.Equal(100, AccessOptions.TextSize);
        Assert.Contains(Engine.Capture.OfLevel(LogLevel.Warning), e => e.Message.Contains("175 %", StringComparison.Ordinal));
    }

    [Fact]
    public void With_reduced_motion_the_camera_stays_on_its_placement_through_hits()
    {
        StartGame();
        // The field is not public, so it is found by reflection. Hit reads its value on every call
        // and so reaches whoever is subscribed at that moment.
        var hit = typeof(Player).GetField(nameof(Player.OnPlayerHit), System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.NonPublic)!;
        void Hit() => (hit.GetValue(null) as Action)?.Invoke();
        var camera = Scene.Camera.Transform;
        RunFor(0.5f);
        // The resting place, taken once the game has run for half a second; every later comparison
        // is exact, with no tolerance.
        var placed = camera.Position;

        // Without it a hit shakes the view.
        Hit();
        Assert.True(Camera.Main!.Shake.IsShaking);
        // One second is enough for the shake to die out and the camera to return to exactly where
        // it stood.
        RunFor(1f);
        Assert.Equal(placed, camera.Position);

        AccessOptions.SetReducedMotion(true);
        // A hit in every frame for sixty frames, checked after each one, so even a single frame of
        // movement fails.
        for (int i = 0; i < 60; i++)
        {
            Hit();
            Frames(1);
            Assert.Equal(placed, camera.Position);
            Assert.Equal(Vector2.Zero, Camera.Main.Shake.Offset);
        }

        Assert.False(Camera.Main!.Shake.IsShaking);
    }

    [Fact]
    public void Reduced_motion_keeps_counters_still_and_hits_dark_and_lets_no_fireworks_off()
    {
        StartGame();
        var label = new SceneObject("counter").AddComponent<Text>();
        var counter = label.SceneObject.AddComponent<PowerView>();
        // The component is built in code, so its label has to be assigned by hand before SetText
        // is called.
        counter._powerView = label;
        var flasher = new SceneObject("flashing").AddComponent<Flipside.Game.Bosses.Flasher>();
        var cube = new SceneObject("cube", flasher.Transform).AddComponent<MeshRenderer>();
        cube.Mesh = Mesh.Cube;
        cube.SharedMaterial = new Material("cube", Color.White);
        flasher._meshRenderer = cube;

        // Without it the counter bounces and a hit glows.
        counter.SetText(42f);
        flasher.DoFlash();
        // Six frames in, both effects are under way: the label is larger than its normal size and
        // the cube's emission is no longer black.
        Frames(6);
        Assert.True(counter.Label!.Transform.LocalScale.X > 1.01f);
        Assert.NotEqual(Color.Black, cube.Material.GetColor(Material.EmissionColorProperty));
        // Lets the bounce and the glow finish, so that what is measured next comes only from the
        // calls made under reduced motion.
        RunFor(1f);

        AccessOptions.SetReducedMotion(true);
        counter.SetText(43f);
        flasher.CooldownDelayFlashing();
        flasher.DoFlash();
        for (int i = 0; i < 20; i++)
        {
            Frames(1);
            // Checked in each of twenty frames to three decimals, because a bounce that had
            // already ended would be missed by one check at the end.
            Assert.Equal(1f, counter.Label.Transform.LocalScale.X, 3);
        }

        // The number itself must still change; only the movement is dropped.
        Assert.Equal("43", counter.Label.Value);
        Assert.Equal(0f, cube.Material.GetColor(Material.EmissionColorProperty).A, 3);
        TestLevels.RaiseBossDied();
        Frames(2);
        Assert.False(Scene.Fireworks.IsPlaying);
    }

    [Fact]
    public void A_key_can_be_rebound_a_key_in_use_is_refused_and_the_defaults_come_back()
    {
        StartGame();
        Window.Open();
        // Slots count from 0, so this is the second key for restarting. It is empty at first, and
        // an empty slot reads "-".
        var restart = KeyButton(KeyAction.Restart, 1);
        Assert.Equal("-", Caption(restart));

        // The host's key swipes rest while the settings are open: W here is a key to bind, not a drag.
        Assert.Equal(new KeyPair(Flipside.Engine.Key.None, Flipside.Engine.Key.None), Engine.Input.SwipeUpKeys);

        restart.ClickButton();
        Assert.True(SettingsWindow.CapturesKeys);
        Key(Flipside.Engine.Key.W);
        Assert.Equal("W IS ALREADY USED FOR FLY UP", Window.Message!.Value);
        // The refused key leaves the slot empty, and the next attempt starts with a fresh click on
        // the button.
        Assert.Equal(Flipside.Engine.Key.None, KeyBindings.Get(KeyAction.Restart, 1));

        restart.ClickButton();
        Key(Flipside.Engine.Key.T);
        Assert.Equal("T", Caption(restart));
        // Both slots are stored in one string, by key name and split by a space: R in slot 0, T in
        // slot 1.
        Assert.Equal("R T", Prefs.GetString(KeyBindings.KEY_PREFIX + "Restart"));
        Assert.False(SettingsWindow.CapturesKeys);

        // Esc gives up waiting and leaves the key as it was; the pause key closes the window.
        restart.ClickButton();
        Key(Flipside.Engine.Key.Escape);
        Assert.Equal("T", Caption(restart));
        Assert.True(SettingsWindow.IsOpen);
        Key(Flipside.Engine.Key.Escape);
        Assert.False(SettingsWindow.IsOpen);
        // Closing the window hands the flight keys back to the engine's swipes.
        Assert.Equal(KeyBindings.Of(KeyAction.FlyUp), Engine.Input.SwipeUpKeys);

        // The new key restarts a run in play.
        int restarts = 0;
        SceneUI.OnRestartInGameClicked += () => restarts++;
        // A tap gets the run going first, since the restart key is being tested during play.
        Tap(new Vector2(100f, 300f));
        RunFor(0.5f);
        Key(Flipside.Engine.Key.T);
        Assert.Equal(1, restarts);

        // The hint under the prompt names the flight keys bound now.
        var hint = EngineObject.FindFirst<KeyHint>()!._text!;
        Assert.Equal("W / UP: FLY UP   S / DOWN: FLY DOWN", hint.Value);
        Assert.Null(KeyBindings.TryBind(KeyAction.FlyUp, 1, Flipside.Engine.Key.I));
        Assert.Equal("W / I: FLY UP   S / DOWN: FLY DOWN", hint.Value);
        Assert.Equal(new KeyPair(Flipside.Engine.Key.W, Flipside.Engine.Key.I), Engine.Input.SwipeUpKeys);

        Window.Open();
        Window._resetKeysButton!.ClickButton();
        Assert.Equal("KEYS BACK TO DEFAULTS", Window.Message!.Value);
        Assert.Equal("-", Caption(restart));
        Assert.Equal(KeyBindings.Defaults(KeyAction.Restart), KeyBindings.Of(KeyAction.Restart));
        Assert.Equal("W / UP: FLY UP   S / DOWN: FLY DOWN", hint.Value);
        // Resetting removes the stored entry instead of writing the defaults into it.
        Assert.False(Prefs.HasKey(KeyBindings.KEY_PREFIX + "Restart"));
    }

    /// <summary>
    /// Stored bindings that must be refused: three names instead of two, a name that is no key, no
    /// key at all, and Up, which flying up already holds by default.
    /// </summary>
    [Theory]
    [InlineData("W Up Down")]
    [InlineData("Q Banana")]
    [InlineData("None None")]
    [InlineData("Space Up")]
    public void A_damaged_stored_binding_falls_back_to_its_defaults_with_a_warning(string stored)
    {
        // Stored before StartGame, because the bindings are read while the game starts.
        Engine.Prefs.SetString(KeyBindings.KEY_PREFIX + "FlyDown", stored);
        Engine.Prefs.SetString(KeyBindings.KEY_PREFIX + "Mute", "N None");
        StartGame();
        Assert.Equal(KeyBindings.Defaults(KeyAction.FlyDown), KeyBindings.Of(KeyAction.FlyDown));
        // A good entry beside the damaged one still loads, so one bad binding does not reset the
        // others.
        Assert.Equal(new KeyPair(Flipside.Engine.Key.N, Flipside.Engine.Key.None), KeyBindings.Of(KeyAction.Mute));
        Assert.Equal(KeyBindings.Of(KeyAction.FlyDown), Engine.Input.SwipeDownKeys);
        Assert.Single(Engine.Capture.OfLevel(LogLevel.Warning), e => e.Message.Contains("FlyDown", StringComparison.Ordinal));
    }

    [Fact]
    public void Losing_the_focus_pauses_unless_switched_off()
    {
        StartGame();
        Engine.Input.WindowFocused = false;
        Frames(1);
        Assert.True(PauseMenu.IsPaused);
        Engine.Input.WindowFocused = true;
        Frames(1);
        // Getting the focus back does not resume play; that takes an explicit Resume, which also
        // clears the pause for the second half of the test.
        Assert.True(PauseMenu.IsPaused);
        EngineObject.FindFirst<PauseMenu>()!.Resume();

        AccessOptions.SetPauseOnFocusLoss(false);
        Engine.Input.WindowFocused = false;
        Frames(1);
        Assert.False(PauseMenu.IsPaused);
    }
}
