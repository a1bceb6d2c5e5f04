using Flipside.Game.LevelFiles;

namespace Flipside.Game.Editor;

/// <summary>How one player did in a proof of an edited level.</summary>
/// <param name="Player">"bot", "idle" or "careless N".</param>
public readonly record struct ProofRun(string Player, bool Won, float Margin, float Seconds);

/// <summary>
/// What the editor needs from the program around it: playing the level in the window, and proving it (the bot, idle
/// play and three careless players) away from the editor's own frames, calling back on the main loop when done.
/// </summary>
public interface IEditorHost
{
    /// <summary>Whether the editor was opened from the game and can go back to it.</summary>
    bool CanLeave { get; }

    void PlayTest(LevelFile level);

    /// <summary>Back to the game the editor was opened from.</summary>
    void Leave();

    void Prove(string levelJson, Action<IReadOnlyList<ProofRun>?, string?> done);
}
