using System.Numerics;
using Flipside.Engine;

namespace Flipside.Game.Effects;

/// <summary>
/// Simple low-poly shapes beside the track (pillars rising from below, floating blocks, tilted gems) that pass by
/// as the crowd runs, so speed reads. A fixed set of pieces is laid out ahead of the camera and each one that
/// falls behind moves to the far end: nothing is made or destroyed while it runs. Their colours follow the
/// sky's, so every level's look carries over to them.
/// </summary>
public sealed class Scenery : Behaviour
{
    public const float SPACING = 8f;
    public const float BEHIND = 6f;

    [Designer]
    internal List<Transform> _pieces = new();

    [Designer]
    internal List<Renderer> _renderers = new();

    private static readonly Color s_lavender = new(0.6f, 0.52f, 0.9f, 1f);

    private Sky? _sky;

    /// <summary>How far ahead the pieces reach from the camera.</summary>
    public float Reach => _pieces.Count / 2 * SPACING;

    /// <summary>The colour of a piece of <paramref name="kind"/> under a sky from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static Color ColorFor(int kind, Color top, Color bottom) => kind switch
    {
        0 => Vivid(Color.Lerp(top, s_lavender, 0.55f), 0.85f),
        1 => Vivid(Color.Lerp(bottom, top, 0.35f), 0.95f),
        _ => Vivid(Color.Lerp(bottom, s_lavender, 0.25f), 1f),
    };

    /// <summary>Where piece <paramref name="index"/> of a row stands across and up, and its size: the same every run.</summary>
    public static void Layout(int index, out int kind, out Vector3 place, out Vector3 size)
    {
        float side = (index & 1) == 0 ? -1f : 1f;
        int slot = index / 2;
        kind = ((slot * 5) + (index & 1)) % 3;
        float wobble = ((slot * 37) + (index * 11)) % 10 / 10f;
        switch (kind)
        {
            case 0:
                size = new Vector3(1.3f, 24f, 1.3f);
                place = new Vector3(side * (5.6f + wobble), -12f + 1f + (wobble * 7f), 0f);
                break;
            case 1:
                size = new Vector3(2.2f + wobble, 2.2f + wobble, 2.2f + wobble);
                place = new Vector3(side * (7f + wobble), -2f + (wobble * 5f), 0f);
                break;
            default:
                size = new Vector3(1.8f + wobble);
                place = new Vector3(side * (7.5f + wobble), -3f + (wobble * 3f), 0f);
                break;
        }
    }

    protected override void Start()
    {
        _sky = FindFirst<Sky>();
        float z = Camera.Main?.Transform.Position.Z ?? 0f;
        for (int i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i].Position;
            _pieces[i].Position = new Vector3(p.X, p.Y, z - BEHIND + ((i / 2) * SPACING));
        }
    }

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return;
        }

        // Behind the camera goes to the far end; a jump back (a restart) lays the row out again from the camera.
        float z = camera.Transform.Position.Z;
        float reach = Reach;
        for (int i = 0; i < _pieces.Count; i++)
        {
            var t = _pieces[i];
            var p = t.Position;
            if (p.Z < z - BEHIND || p.Z > z + reach)
            {
                float steps = MathF.Floor((z - BEHIND - p.Z) / reach);
                p.Z += (steps + 1f) * reach;
                t.Position = p;
            }
        }

        Recolor();
    }

    private void Recolor()
    {
        if (!_sky.Exists())
        {
            // A scene without a sky keeps the last colours; look again only now and then.
            if (Time.FrameCount % 60 != 0)
            {
                return;
            }

            _sky = FindFirst<Sky>();
            if (_sky is null)
            {
                return;
            }
        }

        var top = _sky.TopColor;
        var bottom = _sky.BottomColor;
        for (int i = 0; i < _renderers.Count; i++)
        {
            Layout(i, out int kind, out _, out _);
            var color = ColorFor(kind, top, bottom);
            var material = _renderers[i].Material;
            if (material.BaseColor != color)
            {
                material.BaseColor = color;
            }
        }
    }

    // Pastel, but further from grey than the sky itself, so the pieces stand out against it.
    private static Color Vivid(Color c, float k)
    {
        float grey = (c.R + c.G + c.B) / 3f;
        return new Color(Math.Clamp((grey + ((c.R - grey) * 1.4f)) * k, 0f, 1f), Math.Clamp((grey + ((c.G - grey) * 1.4f)) * k, 0f, 1f), Math.Clamp((grey + ((c.B - grey) * 1.4f)) * k, 0f, 1f), 1f);
    }
}
