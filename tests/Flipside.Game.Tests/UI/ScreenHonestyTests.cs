/*
 * Drives the booted game scene through touches, keys and raised level events, then reads the
 * interface objects back to see what a player would see. The scene tests start with StartGame, and
 * a tap begins the run before a win or a loss is raised. Where a fault could flash up for a single
 * frame, they step one frame at a time instead of looking only at the end state.
 * BossHitColourTests needs no interface: it places a boss and compares computed hit colours with
 * white and with the floor of each theme.
 */
using Flipside.Engine;
using Flipside.Game.Bosses;
using Flipside.Game.Crowd;
using Flipside.Game.DevPanel;
using Flipside.Game.Economy;
using Flipside.Game.LevelFiles;
using Flipside.Game.LevelPlay;
using Flipside.Game.Setup;
using Flipside.Game.Track;
using Flipside.Game.UI;
using Flipside.Game.Units;

namespace Flipside.Game.Tests.UI;

/// <summary>
/// The screen tells the player what the game knows: nothing hidden shows again during a window's fade, the loss
/// names its cause, a mute shows, the level label counts on after a jump, and hide-all hides all of it.
/// </summary>
public sealed class ScreenHonestyTests : GameSceneTest
{
    /// <summary>
    /// Holds the key for one engine step and releases it for another, so two calls in a row count
    /// as two separate presses.
    /// </summary>
    private void PressKey(Key key)
    {
        Engine.Input.SetKey(key, true);
        Engine.Step();
        Engine.Input.SetKey(key, false);
        Engine.Step();
    }

    private static float Alpha(SceneObject obj) => CanvasGroup.EffectiveAt(obj).Alpha;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hidden_level_label_and_the_progress_stay_as_they_were_while_the_game_window_fades_out(bool win)
    {
        StartGame();
        Tap(new Vector2(540f, 300f));
        GameWindow.UpdateProgressBar(new LevelProgress(0.6f, 0f, 1f));
        // The wait covers the label's whole interval and fade plus a 0.2 s margin. The label must
        // have reached zero alpha first, or the loop below would be watching its normal fade.
        RunFor(GameWindow._hideLevelTextInterval + GameWindow.LEVEL_TEXT_FADE_DURATION + 0.2f);
        Assert.Equal(0f, GameWindow.CurrentLevelText!.Color.A);

        if (win)
        {
            TestLevels.RaiseBossDied();
        }
        else
        {
            TestLevels.RaisePlayerDied();
        }

        // Every frame of the fade, up to the result window.
        for (int i = 0; i < 400 && !IsGone(GameWindow); i++)
        {
            // Stepping single frames catches a label or a progress fill that comes back only
            // briefly. The limit of 400 keeps the loop finite.
            Frames(1);
            Assert.Equal(0f, GameWindow.CurrentLevelText.Color.A);
            Assert.Equal(0.6f, GameWindow.ProgressImage!.FillAmount, 3);
        }
    }

    [Fact]
    public void The_losing_window_names_what_took_the_crowd()
    {
        StartGame();
        Tap(new Vector2(540f, 300f));
        // The cause is noted before the loss is raised, so it is there when the window opens. Kind
        // Enemies with count 40 reads "40 ENEMIES".
        CurrentLevel!.Player!.NoteLoss(new LossCause(LossKind.Enemies, 40));
        Lose();
        Assert.True(IsVisible(LosingWindow));
        Assert.Equal("40 ENEMIES", LosingWindow.Cause);
    }

    [Fact]
    public void After_R_on_the_losing_window_no_frame_shows_the_upgrade_cards_through_it()
    {
        StartGame();
        var cards = EngineObject.FindFirst<EconomyInterface>()!.BoostersUI!.BoosterButtons[Enums.UpgradeType.Power].SceneObject;
        Tap(new Vector2(540f, 300f));
        Lose();
        Assert.True(IsVisible(LosingWindow));
        Engine.Input.SetKey(Key.R, true);
        for (int i = 0; i < 60; i++)
        {
            Frames(1);
            // R is down for the first frame only; on later passes this release changes nothing.
            Engine.Input.SetKey(Key.R, false);
            // Cards may show again once the losing window is gone, so only frames where it is
            // still partly visible are checked.
            if (LosingWindow.CanvasGroup!.Alpha > 0f && LosingWindow.SceneObject.ActiveInHierarchy)
            {
                Assert.Equal(0f, Alpha(cards));
            }
        }

        // Without this check, cards that never came back would pass the loop above.
        Assert.True(Alpha(cards) > 0.99f, "the ready screen offers the cards again");
    }

    [Fact]
    public void A_mute_shows_on_screen_until_the_sound_comes_back()
    {
        StartGame();
        var badge = EngineObject.FindFirst<MuteBadge>()!;
        Assert.False(badge.Shown);
        PressKey(Key.M);
        Assert.True(badge.Shown);
        PressKey(Key.M);
        Assert.False(badge.Shown);
    }

    [Fact]
    public void After_a_jump_to_the_last_level_a_win_goes_on_to_the_next_number()
    {
        // The start index counts from zero, so 4 is the last of the five levels and reads "LEVEL
        // 5". The win then has to give "LEVEL 6", a number beyond the level count.
        StartGame(count: 5, beforeBoot: () => TestOptions.Set(o => o with { StartLevelIndex = 4 }));
        Assert.Equal("LEVEL 5", GameWindow.CurrentLevelText!.Value);
        Tap(new Vector2(540f, 300f));
        Win();
        SceneUI.ProcessContinueClicked();
        RunUntilLoaded();
        Assert.Equal("LEVEL 6", GameWindow.CurrentLevelText.Value);

        // A loss replays the level under the same number.
        Tap(new Vector2(540f, 300f));
        Lose();
        SceneUI.ProcessRestartOnLoseClicked();
        RunUntilLoaded();
        Assert.Equal("LEVEL 6", GameWindow.CurrentLevelText.Value);
    }

    [Fact]
    public void Hide_all_hides_every_panel_of_the_interface_and_a_corner_touch_brings_back_the_ready_screen_whole()
    {
        StartGame();
        var money = EngineObject.FindFirst<ResourceView>()!.SceneObject;
        var cards = EngineObject.FindFirst<EconomyInterface>()!.BoostersUI!.SceneObject;
        var hand = Prompt.SceneObject;
        var hide = Spawn(() =>
        {
            var obj = new SceneObject("hide");
            obj.AddComponent<HideAllUIButton>();
            return obj;
        }).GetComponent<HideAllUIButton>()!;

        hide.ClickButton();
        Frames(1);
        // A panel counts as hidden when it is inactive or when its effective alpha is zero; either
        // is enough.
        Assert.All(new[] { money, cards, hand }, o => Assert.False(o.ActiveInHierarchy && Alpha(o) > 0f, $"{o.Name} still shows"));

        Tap(new Vector2(Screen.Width - 5f, Screen.Height - 5f));
        RunFor(0.5f);
        // The touch that restores the interface must not also start the run, so the prompt has to
        // be still active.
        Assert.True(Prompt.IsActive, "the tap-to-play prompt is still waiting");
        Assert.True(hand.ActiveInHierarchy && Alpha(hand) > 0.99f, "the teaching hand is back");
        Assert.True(Alpha(money) > 0.99f && Alpha(cards) > 0.99f);
    }
}

/// <summary>A boss hit reads on every theme: the boss turns a colour far from white (the snow, a frost sky) and from the floor.</summary>
public sealed class BossHitColourTests : Flipside.Game.Tests.Track.TrackTest
{
    /// <summary>
    /// Straight-line distance in RGB, ignoring alpha. Black to white is about 1.73, so the 0.45
    /// required below is roughly a quarter of the full range.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Sqrt(((a.R - b.R) * (a.R - b.R)) + ((a.G - b.G) * (a.G - b.G)) + ((a.B - b.B) * (a.B - b.B)));

    [Theory]
    [InlineData(BossTemplates.TOWER)]
    [InlineData(BossTemplates.LONGARM)]
    public void A_hit_boss_stands_out_from_every_theme(string boss)
    {
        var obj = Place(boss, System.Numerics.Vector3.Zero);
        var flasher = obj.GetComponent<Flasher>()!;
        foreach (var theme in LevelTheme.All)
        {
            foreach (var renderer in obj.GetComponentsInChildren<MeshRenderer>())
            {
                var own = renderer.SharedMaterial.BaseColor;
                var glow = flasher._flashColor;
                var hit = flasher.HitColor(own);
                // The flash colour is added to the hit colour and each channel stops at 1, so 0.8
                // plus 0.5 shows as 1. Comparing the unclamped sum would overstate the distance
                // from white.
                var shown = new Color(MathF.Min(1f, hit.R + glow.R), MathF.Min(1f, hit.G + glow.G), MathF.Min(1f, hit.B + glow.B));
                Assert.True(Distance(shown, Color.White) > 0.45f && Distance(shown, theme.Floor) > 0.45f, $"{boss} on {theme.Name}: a hit shows {shown}");
            }
        }
    }
}
