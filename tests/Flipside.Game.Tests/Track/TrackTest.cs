using Flipside.Engine;
using Flipside.Game.Autoplay;
using Flipside.Game.Crowd;
using Flipside.Game.GameFlow;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;
using Flipside.Game.Track;

namespace Flipside.Game.Tests.Track;

/// <summary>
/// The game's templates in a headless engine with the pool parked off the track, plus helpers that place
/// templates, a lone crowd and whole levels made from level descriptions written in the test.
/// </summary>
public abstract class TrackTest : GameTest
{
    protected TrackTest()
    {
        GameContent.Register(Engine);
        AutoplaySession.PrepareParking();
    }

    protected SceneObject Place(string prefab, Vector3 position, bool top = false)
    {
        var obj = EngineObject.Instantiate(Engine.Prefabs.Get(prefab));
        obj.Transform.Position = top ? position with { Y = SurfaceBands.TOP_SURFACE_Y } : position;
        if (top)
        {
            obj.Transform.Rotation = MathUtil.Euler(0f, 0f, 180f);
        }

        return obj;
    }

    /// <summary>A gate of <paramref name="type"/> built from the shipped template, placed at <paramref name="at"/> (or on top).</summary>
    protected Gates Gate(GatesType type, int value, Vector3 at, bool top = false)
    {
        var prefab = new Prefab("test gate", () =>
        {
            var obj = EngineObject.Instantiate(Engine.Prefabs.Get(TrackTemplates.GATE));
            var g = obj.GetComponent<Gates>()!;
            g._gatesType = type;
            g._value = value;
            return obj;
        });
        var gate = EngineObject.Instantiate(prefab).GetComponent<Gates>()!;
        gate.Transform.Position = top ? at with { Y = SurfaceBands.TOP_SURFACE_Y } : at;
        return gate;
    }

    protected Player SpawnCrowd(Vector3 position, int members = 10)
    {
        var nav = new SceneObject("nav");
        var strip = nav.AddComponent<TrackNavigation>();
        strip._fromZ = -20f;
        strip._toZ = 80f;
        var obj = EngineObject.Instantiate(Engine.Prefabs.Get(CrowdTemplates.PLAYER_CROWD));
        obj.Transform.Position = position;
        var player = obj.GetComponent<Player>()!;
        player._countUnitStart = members;
        Frames(2);
        return player;
    }

    /// <summary>A level in code; its platform runs from the start to past the finish, so nothing brings the crowd down early.</summary>
    protected static LevelFile LevelDescription(float length, LevelBoss? boss = null, int members = 10, params LevelPlacement[] placements) =>
        LevelDescription(length, [new PlatformSpan(0f, length + LevelBuilder.RUN_OUT)], boss, members, placements);

    protected static LevelFile LevelDescription(float length, IReadOnlyList<PlatformSpan> spans, LevelBoss? boss = null, int members = 10, params LevelPlacement[] placements) => new()
    {
        FileName = "test.json",
        Name = "test",
        Length = length,
        Width = 8f,
        UpperPlatform = spans,
        Boss = boss,
        StartMembers = members,
        Placements = placements,
    };

    /// <summary>Builds and loads a level (its first frame runs), not yet started.</summary>
    protected Level LoadLevel(LevelFile file)
    {
        var level = EngineObject.Instantiate(new Prefab("test level", () => LevelBuilder.Build(file))).GetComponent<Level>()!;
        Frames(2);
        return level;
    }

    /// <summary>Steps until <paramref name="done"/> holds or <paramref name="seconds"/> of game time pass.</summary>
    protected bool RunUntil(Func<bool> done, float seconds)
    {
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            if (done())
            {
                return true;
            }

            Frames(1);
        }

        return done();
    }
}
