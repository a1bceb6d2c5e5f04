using System.Reflection;
using Flipside.Game.Autoplay;
using Flipside.Game.Foundation;
using Flipside.Game.Tests.Levels;

namespace Flipside.Game.Tests.Contracts;

/// <summary>What the layers promise each other: who may reference whom, and that a new engine starts clean.</summary>
public sealed class ContractTests
{
    [Theory]
    [InlineData(typeof(Engine.Engine), new[] { "Flipside.Game", "Flipside.Desktop", "Raylib" })]
    [InlineData(typeof(GameInfo), new[] { "Flipside.Desktop", "Raylib" })]
    public void The_engine_references_no_game_desktop_or_window_library_and_the_game_no_desktop_or_window_library(Type inAssembly, string[] forbidden)
    {
        var references = inAssembly.Assembly.GetReferencedAssemblies().Select(a => a.Name!).ToList();
        Assert.DoesNotContain(references, r => forbidden.Any(f => r.StartsWith(f, StringComparison.OrdinalIgnoreCase)));
        Assert.Contains(references, r => r.StartsWith("System", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_engine_keeps_the_options_its_game_was_set_up_with()
    {
        using var editor = new Engine.Engine(Engine.EngineOptions.ForTests());
        var prover = new SilentProver();
        Setup.GameScene.Install(editor, new GameOptions { DevPanel = true, StartLevelIndex = 3, LevelProver = prover, GhostFolder = "ghosts" });
        var play = new Engine.Engine(Engine.EngineOptions.ForTests());
        Assert.Same(GameOptions.Default, GameOptions.Current);
        Setup.GameScene.Install(play);
        Assert.Same(GameOptions.Default, GameOptions.Current);

        editor.MakeCurrent();
        Assert.True(Game.DevPanel.DevPanelSwitch.IsEnabled);
        Assert.Equal(3, GameOptions.Current.StartLevelIndex);
        play.MakeCurrent();
        Assert.False(Game.DevPanel.DevPanelSwitch.IsEnabled);
        Assert.Null(GameOptions.Current.LevelProver);

        // The play view's end runs the class-wide resets; the game it came from keeps its prover and folders.
        play.Dispose();
        editor.MakeCurrent();
        Assert.Same(prover, GameOptions.Current.LevelProver);
        Assert.Equal("ghosts", GameOptions.Current.GhostFolder);
    }

    private sealed class SilentProver : Game.Endless.ILevelProver
    {
        public void Prove(Game.Endless.ProofAsk ask, Action<Game.Endless.ProofAnswer> done)
        {
        }
    }

    [Fact]
    public void After_a_played_level_and_the_engines_disposal_no_class_wide_event_of_the_game_is_still_subscribed()
    {
        // The second level has a boss, so the fight's and the victory's listeners are in play too.
        var played = AutoplaySession.Play(LevelFileTests.ContentRoot, 2, seed: 12345, idle: false);
        Assert.True(played.Won);

        var events = typeof(GameInfo).Assembly.GetTypes()
            .Where(t => !t.ContainsGenericParameters)
            .SelectMany(t => t.GetEvents(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly).Select(e => (Type: t, Event: e)))
            .ToList();
        Assert.True(events.Count >= 10, $"only {events.Count} class-wide events were found: the search is broken");
        var subscribed = new List<string>();
        foreach (var (type, e) in events)
        {
            // A field-like event keeps its subscribers in a field of its own name; the typed channels keep theirs per data type.
            if (type.GetField(e.Name, BindingFlags.NonPublic | BindingFlags.Static) is { } field && field.GetValue(null) is Delegate d)
            {
                subscribed.Add($"{type.Name}.{e.Name}: {string.Join(", ", d.GetInvocationList().Select(h => h.Method.DeclaringType?.Name + "." + h.Method.Name))}");
            }
        }

        subscribed.AddRange(GlobalEventsMaitenance.globalEvents.Select(c => $"{c.GetType().Name}: a typed channel still has subscribers"));
        Assert.True(subscribed.Count == 0, "still subscribed: " + string.Join("; ", subscribed));
    }
}
