using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Crowd;
using Flipside.Game.Foundation;
using Flipside.Game.Setup;
using Flipside.Game.Units;

namespace Flipside.Game.Tests.Crowd;

/// <summary>
/// A small world for crowd tests: a long floor mesh for both sides, the pool at a parking place with its own
/// patch of mesh, and the crowd templates registered.
/// </summary>
public abstract class CrowdTest : GameTest
{
    protected static readonly Vector3 Parking = new(0f, 0f, -60f);

    protected CrowdTest()
    {
        var floor = new NavMeshData();
        floor.AddRectangle(new Vector3(0f, 0f, 150f), 8f, 340f, NavMeshAreas.WALKABLE);
        floor.AddRectangle(new Vector3(0f, 0f, -60f), 10f, 10f, NavMeshAreas.WALKABLE);
        NavMesh.AddData(floor);
        var enemyFloor = new NavMeshData();
        enemyFloor.AddRectangle(new Vector3(0f, 0f, 150f), 8f, 340f, NavMeshAreas.ENEMY_WALKABLE);
        enemyFloor.AddRectangle(new Vector3(0f, 0f, -60f), 10f, 10f, NavMeshAreas.ENEMY_WALKABLE);
        NavMesh.AddData(enemyFloor);
        Pool.Instance.Transform.Position = Parking;
        CrowdTemplates.Register(Engine);
    }

    protected Prefab PlayerUnitPrefab => Engine.Prefabs.Get(CrowdTemplates.PLAYER_UNIT);

    protected Prefab EnemyUnitPrefab => Engine.Prefabs.Get(CrowdTemplates.ENEMY_UNIT);

    protected UnitData PlayerData => Engine.Assets.Load<UnitData>(CrowdTemplates.PLAYER_UNIT_DATA);

    /// <summary>The player's crowd at <paramref name="z"/>, through its creation step; its first frame comes with the next frame.</summary>
    protected Player SpawnPlayer(float z = 0f, Action<Player>? setUp = null)
    {
        var obj = EngineObject.Instantiate(Engine.Prefabs.Get(CrowdTemplates.PLAYER_CROWD), new Vector3(0f, 0f, z), Quaternion.Identity, null);
        var player = obj.GetComponent<Player>()!;
        setUp?.Invoke(player);
        return player;
    }

    /// <summary>An enemy crowd of <paramref name="count"/> members at <paramref name="z"/>.</summary>
    protected Enemy SpawnEnemy(float z, int count, float y = 0f)
    {
        var obj = EngineObject.Instantiate(Engine.Prefabs.Get(CrowdTemplates.ENEMY_CROWD), new Vector3(0f, y, z), Quaternion.Identity, null);
        var enemy = obj.GetComponent<Enemy>()!;
        enemy._countUnitStart = count;
        return enemy;
    }

    /// <summary>Runs the crowd's first frame and, unless told otherwise, the warm-up to its end.</summary>
    protected void Settle(int frames = 40) => Frames(frames);

    protected static int Count(Player p) => p.Units.Count;
}
