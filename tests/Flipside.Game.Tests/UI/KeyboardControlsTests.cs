/*
 * Plays the game scene from the keyboard: Space and Enter for starting and continuing, R for
 * restarting, Escape for the pause menu. Key presses go through the engine's input and their
 * effect is read from the scene interface's events, the current level or the pause state. The
 * tests depend on the order of presses, since the same key acts differently on the ready screen,
 * during play, on a result window and while paused.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.UI;

namespace Flipside.Game.Tests.UI;

public sealed class KeyboardControlsTests : GameSceneTest
{
    private PauseMenu Pause => EngineObject.FindFirst<PauseMenu>()!;

    /// <summary>
    /// Holds the key for one frame and leaves it up for another, so that two calls in a row count
    /// as two separate presses.
    /// </summary>
    private void Press(Flipside.Engine.Key key)
    {
        Engine.Input.SetKey(key, true);
        Frames(1);
        Engine.Input.SetKey(key, false);
        Frames(1);
    }

    [Fact]
    public void Space_taps_to_play_then_continues_on_the_victory_window_once_it_takes_input()
    {
        StartGame();
        Press(Flipside.Engine.Key.Space);
        Assert.True(CurrentLevel!.LevelStarted);

        int continued = 0;
        SceneUI.OnContinueClicked += () => continued++;
        Win();

        // The first press claims the reward on the window; the next one continues.
        Press(Flipside.Engine.Key.Enter);
        Assert.Equal(0, continued);
        Press(Flipside.Engine.Key.Enter);
        Assert.Equal(1, continued);
    }

    [Fact]
    public void Space_does_nothing_while_the_victory_window_is_still_fading_in()
    {
        StartGame();
        Press(Flipside.Engine.Key.Space);
        int continued = 0;
        SceneUI.OnContinueClicked += () => continued++;
        Win();
        // Win returns with the window fully shown, so it is hidden and shown again to start a new
        // fade; the key then arrives in its first frames.
        VictoryWindow.Enable(false, -1, 0);
        VictoryWindow.Enable(true);
        Press(Flipside.Engine.Key.Space);
        Assert.Equal(0, continued);
    }

    [Fact]
    public void R_restarts_during_play_and_after_a_loss_but_not_before_the_tap()
    {
        StartGame();
        var restarts = new List<string>();
        SceneUI.OnRestartInGameClicked += () => restarts.Add("in game");
        SceneUI.OnRestartOnLoseClicked += () => restarts.Add("on lose");

        // The level is loaded but not started, so the key must raise neither of the two restart
        // events.
        Press(Flipside.Engine.Key.R);
        Assert.Empty(restarts);

        Press(Flipside.Engine.Key.Space);
        Press(Flipside.Engine.Key.R);
        Assert.Equal(["in game"], restarts);
        // Gives the restarted level time to load; the Space below has to start that new run before
        // it can be lost.
        RunFor(1f);

        Press(Flipside.Engine.Key.Space);
        Lose();
        Press(Flipside.Engine.Key.R);
        Assert.Equal(["in game", "on lose"], restarts);
    }

    [Fact]
    public void Escape_pauses_game_time_blocks_the_tap_to_play_and_resumes()
    {
        StartGame();
        Press(Flipside.Engine.Key.Escape);
        Assert.True(PauseMenu.IsPaused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Pause._canvasGroup!.BlocksRaycasts);

        // This spot starts the run when nothing covers it, so an unstarted level shows that the
        // pause menu takes the touch.
        Tap(new Vector2(100f, 300f));
        Assert.False(CurrentLevel!.LevelStarted);

        // Space resumes without also starting the run.
        Press(Flipside.Engine.Key.Space);
        Assert.False(PauseMenu.IsPaused);
        Assert.False(CurrentLevel.LevelStarted);

        Press(Flipside.Engine.Key.Escape);
        // The second resume goes through the button instead of a key, and both ways have to
        // restore the time scale and let touches through again.
        Pause.ResumeButton!.ClickButton();
        Assert.False(PauseMenu.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Pause._canvasGroup.BlocksRaycasts);
        Tap(new Vector2(100f, 300f));
        Assert.True(CurrentLevel.LevelStarted);
    }

    [Fact]
    public void Quit_in_the_pause_menu_asks_the_host_to_end_the_run()
    {
        StartGame();
        Press(Flipside.Engine.Key.Escape);
        Pause.QuitButton!.ClickButton();
        // The menu just raises a flag for the host to act on, which lets the test run on after
        // quitting.
        Assert.True(PauseMenu.QuitRequested);
    }
}
