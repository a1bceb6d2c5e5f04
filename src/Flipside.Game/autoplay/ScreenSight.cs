using System.Globalization;
using System.Numerics;
using Flipside.Engine;
using Flipside.Game.Bosses;
using Flipside.Game.Crowd;
using Flipside.Game.GameFlow;
using Flipside.Game.LevelFiles;
using Flipside.Game.Setup;
using Flipside.Game.Track;

namespace Flipside.Game.Autoplay;

/// <summary>What kind of thing a player makes out on the screen.</summary>
public enum SightKind
{
    Gate = 0,
    Block = 1,
    Bar = 2,
    DeadZone = 3,
    Enemy = 4,
    Boss = 5,
    LockZone = 6,
    Span = 7,

    /// <summary>The lit strip on the floor under a span: a crowd wholly on it may fly up.</summary>
    FlyStrip = 8,
}

/// <summary>
/// One thing read off the screen: its kind, its surface, how far along the track it reaches (as drawn), and for
/// a gate, an enemy crowd or a boss the value its label shows. A span's start and end are only known once they
/// are readable; until then <see cref="NearZ"/> or <see cref="FarZ"/> is where the readable part ends.
/// </summary>
public readonly record struct SightReading(SceneObject Owner, SightKind Kind, LevelSurface Surface, float NearZ, float FarZ, GatesType Operation = GatesType.Power, float Value = 0f, bool NearKnown = true, bool FarKnown = true)
{
    public float Z => (NearZ + FarZ) * 0.5f;

    public float HalfDepth => (FarZ - NearZ) * 0.5f;
}

/// <summary>
/// What the frame shows readably, taken from what the host draws: the enabled meshes of the render world and the
/// world-space labels of the interface, seen through the main camera. A thing counts only when it is in the view
/// (in front of the camera, inside the screen, within the camera's far plane), drawn at a readable size (a shape
/// of a few pixels across, a label whose letters stand tall enough), drawn mostly opaque (faded labels and
/// meshes are not read), and not behind a solid hazard nearer to the camera. Values are read from the label
/// texts as drawn, never from the objects behind them.
/// </summary>
public sealed class ScreenSight
{
    /// <summary>The smallest share of the screen's height a label's letters (its font size) must stand to be read.</summary>
    public const float MIN_TEXT_SHARE = 0.014f;

    /// <summary>The smallest share of the screen a shape must cover along its longer side to be made out.</summary>
    public const float MIN_SHAPE_SHARE = 0.02f;

    /// <summary>The smallest share of the screen a shape must cover along its shorter side (a flat patch seen edge-on).</summary>
    public const float MIN_THIN_SHARE = 0.004f;

    /// <summary>The least alpha a label or a mesh is drawn with to be read.</summary>
    public const float MIN_ALPHA = 0.5f;

    /// <summary>
    /// A span's end reads where 10 m of platform next to it still stand this share of the screen's height apart:
    /// beyond that the ceiling's end blurs into the distance.
    /// </summary>
    public const float MIN_EDGE_SHARE = 0.01f;

    private const float EDGE_STRETCH = 10f;

    /// <summary>A gate's panel is thin; its label names its effect.</summary>
    private const float GATE_HALF_DEPTH = 0.3f;

    /// <summary>An enemy crowd stands in a zone about 10 m deep around its counter.</summary>
    private const float ENEMY_HALF_DEPTH = 5f;

    private readonly Dictionary<Renderer, Classified> _kinds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<SceneObject, int> _merged = new(ReferenceEqualityComparer.Instance);
    private readonly List<Box> _occluders = new();
    private readonly List<SightReading> _seen = new();

    /// <summary>What the last look read, one entry per thing.</summary>
    public IReadOnlyList<SightReading> Seen => _seen;

    /// <summary>Reads the current frame of <paramref name="engine"/> through its main camera.</summary>
    public IReadOnlyList<SightReading> Look(Engine.Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _seen.Clear();
        _merged.Clear();
        _occluders.Clear();
        var camera = engine.Rendering.MainCamera;
        if (camera is null || !camera.IsActiveAndEnabled)
        {
            return _seen;
        }

        var view = new View(camera, engine.Screen.Width, engine.Screen.Height);
        engine.UI.Refresh();
        LookAtMeshes(engine.Rendering.MeshRenderers, view);
        LookAtLabels(engine.UI.WorldCanvases, view);
        RemoveHidden(view);
        return _seen;
    }

    private void LookAtMeshes(SlotList<MeshRenderer> meshes, in View view)
    {
        for (int i = 0; i < meshes.Count; i++)
        {
            var mesh = meshes[i];
            if (mesh.Mesh is not { } shape)
            {
                continue;
            }

            var kind = Classify(mesh);
            if (kind.Owner is null || kind.Kind is SightKind.Gate or SightKind.Enemy or SightKind.Boss or SightKind.LockZone)
            {
                continue;
            }

            var box = WorldBox(mesh.Transform, shape);
            if (kind.Kind is SightKind.Span or SightKind.FlyStrip)
            {
                ReadStretch(kind.Owner, kind.Kind, box, view);
                continue;
            }

            float alpha = mesh.SharedMaterial.BaseColor.A * (mesh.FadesNearCamera ? view.NearFade((box.Min + box.Max) * 0.5f) : 1f);
            if (alpha < MIN_ALPHA || !view.Readable(box))
            {
                continue;
            }

            if (!mesh.SharedMaterial.Transparent)
            {
                _occluders.Add(new Box(kind.Owner, box.Min, box.Max));
            }

            // The thing's surface is where it is placed: a hazard hung from the platform may cast marks on the floor.
            var surface = SurfaceOf(kind.Owner.Transform.Position.Y);
            Merge(new SightReading(kind.Owner, kind.Kind, surface, box.Min.Z, box.Max.Z));
        }
    }

    // A span's slab or its fly strip: its start and end are read where they are drawn large enough, otherwise it
    // is known to reach as far as it can be read.
    private void ReadStretch(SceneObject owner, SightKind kind, in Box box, in View view)
    {
        if (!view.Visible(box))
        {
            return;
        }

        float y = kind == SightKind.Span ? box.Min.Y : box.Max.Y;

        bool nearKnown = view.EdgeReadable(box.Min.Z, y);
        bool farKnown = view.EdgeReadable(box.Max.Z, y);
        float near = nearKnown ? box.Min.Z : MathF.Max(box.Min.Z, view.Position.Z);
        float far = farKnown ? box.Max.Z : MathF.Min(box.Max.Z, view.ReadableEdgeLimit(y));
        if (far <= near)
        {
            return;
        }

        var surface = kind == SightKind.Span ? LevelSurface.Top : LevelSurface.Floor;
        _seen.Add(new SightReading(owner, kind, surface, near, far, NearKnown: nearKnown, FarKnown: farKnown));
    }

    private void LookAtLabels(IReadOnlyList<Canvas> canvases, in View view)
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var owner = LabelOwner(canvas.Transform, out var kind);
            if (owner is null || LabelText(canvas) is not { } text)
            {
                continue;
            }

            var pivot = canvas.WorldPivot;
            float em = text.FontSize * canvas.WorldScale * text.Transform.LossyScale.Y;
            float alpha = text.DrawColor.A * (canvas.FadesNearCamera ? view.NearFade(pivot) : 1f);
            if (alpha < MIN_ALPHA || !view.TextReadable(pivot, em))
            {
                continue;
            }

            var surface = SurfaceOf(pivot.Y);
            switch (kind)
            {
                case SightKind.Gate when ParseGate(text.Value, out var operation, out int value):
                    var gate = owner.Transform.Position.Z;
                    Merge(new SightReading(owner, SightKind.Gate, surface, gate - GATE_HALF_DEPTH, gate + GATE_HALF_DEPTH, operation, value));
                    break;
                case SightKind.Enemy or SightKind.Boss when ParseCount(text.Value, out float count):
                    float half = kind == SightKind.Enemy ? ENEMY_HALF_DEPTH : 0f;
                    Merge(new SightReading(owner, kind, surface, pivot.Z - half, pivot.Z + half, Value: count));
                    break;
                case SightKind.LockZone:
                    Merge(new SightReading(owner, SightKind.LockZone, surface, pivot.Z - 1f, pivot.Z + 1f));
                    break;
            }
        }
    }

    // A thing behind a solid hazard nearer to the camera (its centre hidden) is not read.
    private void RemoveHidden(in View view)
    {
        for (int i = _seen.Count - 1; i >= 0; i--)
        {
            var seen = _seen[i];
            if (seen.Kind is SightKind.Span or SightKind.FlyStrip)
            {
                continue;
            }

            float y = seen.Surface == LevelSurface.Top ? SurfaceBands.TOP_SURFACE_Y - 1f : 1f;
            var target = new Vector3(0f, y, seen.Z);
            for (int k = 0; k < _occluders.Count; k++)
            {
                var box = _occluders[k];
                if (box.Owner != seen.Owner && box.Max.Z < seen.NearZ && view.Blocks(box, target))
                {
                    _seen.RemoveAt(i);
                    break;
                }
            }
        }
    }

    private void Merge(in SightReading reading)
    {
        if (_merged.TryGetValue(reading.Owner, out int index))
        {
            var known = _seen[index];
            _seen[index] = known with { NearZ = MathF.Min(known.NearZ, reading.NearZ), FarZ = MathF.Max(known.FarZ, reading.FarZ) };
            return;
        }

        _merged[reading.Owner] = _seen.Count;
        _seen.Add(reading);
    }

    // What a drawn mesh belongs to, found once per renderer: the hierarchy of a track object does not change.
    private Classified Classify(MeshRenderer mesh)
    {
        if (_kinds.TryGetValue(mesh, out var known))
        {
            return known;
        }

        var found = default(Classified);
        bool onTrack = mesh.Transform.Parent?.SceneObject.GetComponent<UpperPlatform>() is not null;
        if (onTrack && mesh.SceneObject.Name == LevelBuilder.PLATFORM)
        {
            found = new Classified(mesh.SceneObject, SightKind.Span);
        }
        else if (onTrack && mesh.SceneObject.Name == PlatformMarks.FLY_STRIP)
        {
            found = new Classified(mesh.SceneObject, SightKind.FlyStrip);
        }
        else
        {
            for (var t = mesh.Transform; t is not null; t = t.Parent)
            {
                var obj = t.SceneObject;
                if (obj.GetComponent<DeadZone>() is not null)
                {
                    found = new Classified(obj, SightKind.DeadZone);
                }
                else if (obj.GetComponent<Obstacle>() is { } obstacle)
                {
                    // The outermost obstacle is the thing: a bar's own part sits under its swinging root.
                    found = new Classified(obj, obstacle.IsAnimated ? SightKind.Bar : found.Kind == SightKind.Bar ? SightKind.Bar : SightKind.Block);
                }
                else if (obj.GetComponent<Level>() is not null)
                {
                    break;
                }
            }
        }

        _kinds[mesh] = found;
        return found;
    }

    private static SceneObject? LabelOwner(Transform canvas, out SightKind kind)
    {
        for (var t = canvas; t is not null; t = t.Parent)
        {
            var obj = t.SceneObject;
            if (obj.GetComponent<Gates>() is not null)
            {
                kind = SightKind.Gate;
                return obj;
            }

            if (obj.GetComponent<Enemy>() is not null)
            {
                kind = SightKind.Enemy;
                return obj;
            }

            if (obj.GetComponent<BossBase>() is not null)
            {
                kind = SightKind.Boss;
                return obj;
            }

            if (obj.GetComponent<LockFly>() is not null)
            {
                kind = SightKind.LockZone;
                return obj;
            }

            if (obj.GetComponent<Player>() is not null || obj.GetComponent<Level>() is not null)
            {
                break;
            }
        }

        kind = default;
        return null;
    }

    // The largest text the label draws: the effect, the counter, or the sign's word.
    private static Text? LabelText(Canvas canvas)
    {
        Text? best = null;
        var items = canvas.DrawList;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is Text { Value.Length: > 0 } text && (best is null || text.FontSize > best.FontSize))
            {
                best = text;
            }
        }

        return best;
    }

    /// <summary>Reads a gate's label ("+20", "-15", "X3", "÷2") as the screen shows it.</summary>
    public static bool ParseGate(string label, out GatesType operation, out int value)
    {
        operation = GatesType.Power;
        value = 0;
        if (string.IsNullOrEmpty(label) || label.Length < 2)
        {
            return false;
        }

        operation = label[0] switch
        {
            '+' => GatesType.Add,
            '-' => GatesType.Subtract,
            'X' or 'x' or '×' => GatesType.Multiply,
            '÷' or '/' => GatesType.Divide,
            _ => GatesType.Power,
        };
        return operation != GatesType.Power
            && int.TryParse(label.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;
    }

    /// <summary>Reads a counter ("45", "1.2K" is read as 1200) as the screen shows it.</summary>
    public static bool ParseCount(string label, out float count)
    {
        count = 0f;
        if (string.IsNullOrEmpty(label))
        {
            return false;
        }

        float scale = 1f;
        var digits = label.AsSpan();
        if (digits[^1] is 'K' or 'k')
        {
            scale = 1000f;
            digits = digits[..^1];
        }

        if (!float.TryParse(digits, NumberStyles.Float, CultureInfo.InvariantCulture, out count) || count < 0f)
        {
            return false;
        }

        count *= scale;
        return true;
    }

    private static LevelSurface SurfaceOf(float y) => y > SurfaceBands.TOP_SURFACE_Y * 0.5f ? LevelSurface.Top : LevelSurface.Floor;

    private static Box WorldBox(Transform transform, Mesh mesh)
    {
        var m = transform.WorldMatrix;
        var lo = mesh.BoundsMin;
        var hi = mesh.BoundsMax;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
            var p = Vector3.Transform(corner, m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return new Box(null, min, max);
    }

    private readonly record struct Classified(SceneObject? Owner, SightKind Kind);

    private readonly record struct Box(SceneObject? Owner, Vector3 Min, Vector3 Max);

    /// <summary>The camera as the frame is drawn with it: place, facing, field of view, far plane, screen size.</summary>
    private readonly struct View
    {
        private readonly Camera _camera;
        private readonly int _width;
        private readonly int _height;
        private readonly float _tanHalf;

        public View(Camera camera, int width, int height)
        {
            _camera = camera;
            _width = Math.Max(1, width);
            _height = Math.Max(1, height);
            _tanHalf = MathF.Tan(camera.FieldOfView * MathUtil.DEG_TO_RAD * 0.5f);
            Position = camera.Transform.Position;
        }

        public Vector3 Position { get; }

        /// <summary>How much of a thing that fades near the camera is drawn at <paramref name="point"/>.</summary>
        public float NearFade(Vector3 point) =>
            Camera.NearFade(_camera.WorldToScreenPoint(point, _width, _height).Z, _camera.NearFadeFrom, _camera.NearFadeTo);

        /// <summary>Whether any part of the box is drawn: in front of the near plane, within the far plane, on the screen.</summary>
        public bool Visible(in Box box) => ScreenExtent(box, out _, out _);

        /// <summary>Whether the box is drawn large enough to be made out.</summary>
        public bool Readable(in Box box)
        {
            if (!ScreenExtent(box, out float w, out float h))
            {
                return false;
            }

            return MathF.Max(w, h) >= MIN_SHAPE_SHARE && MathF.Min(w, h) >= MIN_THIN_SHARE;
        }

        /// <summary>Whether a label at <paramref name="pivot"/> with letters <paramref name="em"/> metres tall is on the screen and tall enough.</summary>
        public bool TextReadable(Vector3 pivot, float em)
        {
            var p = _camera.WorldToScreenPoint(pivot, _width, _height);
            if (p.Z < _camera.Near || p.Z > _camera.Far || p.X < 0f || p.X > _width || p.Y < 0f || p.Y > _height)
            {
                return false;
            }

            return em / (2f * p.Z * _tanHalf) >= MIN_TEXT_SHARE;
        }

        /// <summary>Whether the end of a platform at <paramref name="z"/> (height <paramref name="y"/>) can be told on the screen.</summary>
        public bool EdgeReadable(float z, float y)
        {
            var a = _camera.WorldToScreenPoint(new Vector3(0f, y, z), _width, _height);
            var b = _camera.WorldToScreenPoint(new Vector3(0f, y, z - EDGE_STRETCH), _width, _height);
            if (a.Z < _camera.Near || b.Z < _camera.Near || a.Z > _camera.Far)
            {
                return false;
            }

            return MathF.Abs(a.Y - b.Y) / _height >= MIN_EDGE_SHARE;
        }

        /// <summary>The farthest distance along the track at which a platform's end at height <paramref name="y"/> could still be told.</summary>
        public float ReadableEdgeLimit(float y)
        {
            float near = Position.Z + EDGE_STRETCH + 1f;
            float far = Position.Z + _camera.Far;
            if (!EdgeReadable(near, y))
            {
                return near;
            }

            for (int i = 0; i < 24; i++)
            {
                float mid = (near + far) * 0.5f;
                if (EdgeReadable(mid, y))
                {
                    near = mid;
                }
                else
                {
                    far = mid;
                }
            }

            return near;
        }

        /// <summary>Whether the solid <paramref name="box"/> stands between the camera and <paramref name="target"/>.</summary>
        public bool Blocks(in Box box, Vector3 target)
        {
            var origin = Position;
            var d = target - origin;
            float enter = 0f;
            float leave = 1f;
            for (int axis = 0; axis < 3; axis++)
            {
                float o = origin[axis];
                float dir = d[axis];
                float lo = box.Min[axis];
                float hi = box.Max[axis];
                if (MathF.Abs(dir) < 1e-6f)
                {
                    if (o < lo || o > hi)
                    {
                        return false;
                    }

                    continue;
                }

                float t0 = (lo - o) / dir;
                float t1 = (hi - o) / dir;
                if (t0 > t1)
                {
                    (t0, t1) = (t1, t0);
                }

                enter = MathF.Max(enter, t0);
                leave = MathF.Min(leave, t1);
                if (enter > leave)
                {
                    return false;
                }
            }

            return true;
        }

        // The part of the screen the box covers, as shares of the screen's width and height; false when none of it is drawn.
        private bool ScreenExtent(in Box box, out float width, out float height)
        {
            width = 0f;
            height = 0f;
            float minX = float.PositiveInfinity;
            float minY = float.PositiveInfinity;
            float maxX = float.NegativeInfinity;
            float maxY = float.NegativeInfinity;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? box.Min.X : box.Max.X, (c & 2) == 0 ? box.Min.Y : box.Max.Y, (c & 4) == 0 ? box.Min.Z : box.Max.Z);
                var p = _camera.WorldToScreenPoint(corner, _width, _height);
                if (p.Z < _camera.Near || p.Z > _camera.Far)
                {
                    continue;
                }

                minX = MathF.Min(minX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxX = MathF.Max(maxX, p.X);
                maxY = MathF.Max(maxY, p.Y);
            }

            minX = MathF.Max(minX, 0f);
            minY = MathF.Max(minY, 0f);
            maxX = MathF.Min(maxX, _width);
            maxY = MathF.Min(maxY, _height);
            if (maxX <= minX || maxY <= minY)
            {
                return false;
            }

            width = (maxX - minX) / _width;
            height = (maxY - minY) / _height;
            return true;
        }
    }
}
