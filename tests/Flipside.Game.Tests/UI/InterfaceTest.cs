/*
 * Gives interface tests a way to build objects through prefabs, send pointer input and record
 * haptics. Each pointer change is followed by one engine step, so a test sees its effect as soon
 * as the helper returns.
 */
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.UI;

namespace Flipside.Game.Tests.UI;

/// <summary>Interface pieces built as templates (designer fields set before creation), touches, and recorded haptics.</summary>
public abstract class InterfaceTest : GameTest
{
    protected InterfaceTest(EngineOptions? options = null)
        : base(options)
    {
        // The frame number is read through a function, so each haptic is stamped with the frame it
        // is played in and not the one at construction.
        Haptics = new RecordingHapticDevice(() => Time.FrameCount);
        TestOptions.Set(o => o with { Vibration = Haptics });
    }

    protected RecordingHapticDevice Haptics { get; }

    protected static SceneObject Spawn(Func<SceneObject> build) => EngineObject.Instantiate(new Prefab("test", build));

    protected static T Spawn<T>(Func<T> build)
        where T : Component
    {
        // The build function stores its component here while the prefab is instantiated. Handing
        // back the root lets it return a component from deep inside a hierarchy.
        T? made = null;
        Spawn(() =>
        {
            made = build();
            return made.Transform.Root.SceneObject;
        });
        return made!;
    }

    protected void Press(Vector2 at)
    {
        Engine.Input.SetPointer(true, at);
        Engine.Step();
    }

    protected void Release(Vector2 at)
    {
        Engine.Input.SetPointer(false, at);
        Engine.Step();
    }

    protected void Tap(Vector2 at)
    {
        // A tap takes two frames, because press and release need a step each to be noticed.
        Press(at);
        Release(at);
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    protected void RunFor(float seconds) => Engine.RunFor(seconds);

    protected static Vector2 ScreenCentre(RectTransform rect) => rect.ScreenRect.Center;
}
