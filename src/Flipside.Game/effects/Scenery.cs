using System.Numerics;
using Flipside.Engine;
using Flipside.Game.LevelFiles;

namespace Flipside.Game.Effects;

/// <summary>
/// Simple low-poly shapes beside the track (pillars rising from below, floating blocks, tilted gems) that pass by
/// as the crowd runs, so speed reads. A fixed set of pieces is laid out ahead of the camera and each one that
/// falls behind moves to the far end: nothing is made or destroyed while it runs. Their colours come from the
/// level's theme (its platform, rail and sky colours).
/// </summary>
public sealed class Scenery : Behaviour
{
    public const float SPACING = 8f;
    public const float BEHIND = 6f;

    [Designer]
    internal List<Transform> _pieces = new();

    [Designer]
    internal List<Renderer> _renderers = new();

    private LevelTheme? _painted;

    /// <summary>How far ahead the pieces reach from the camera.</summary>
    public float Reach => _pieces.Count / 2 * SPACING;

    /// <summary>The colour of a piece of <paramref name="kind"/> in a level of <paramref name="theme"/>.</summary>
    public static Color ColorFor(int kind, LevelTheme theme) => kind switch
    {
        0 => Vivid(Color.Lerp(theme.Platform, theme.Rail, 0.45f), 0.95f),
        1 => Vivid(Color.Lerp(theme.Platform, theme.SkyTop, 0.35f), 1f),
        _ => Vivid(Color.Lerp(theme.SkyBottom, theme.Platform, 0.5f), 1f),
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
        Retheme();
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
    }

    /// <summary>Takes the colours of the level being played now (the day look when there is none); called when a level has loaded.</summary>
    public void Retheme()
    {
        var theme = FindFirst<LevelLook>()?.Theme ?? LevelTheme.Day;
        if (ReferenceEquals(theme, _painted))
        {
            return;
        }

        _painted = theme;
        for (int i = 0; i < _renderers.Count; i++)
        {
            Layout(i, out int kind, out _, out _);
            _renderers[i].Material.BaseColor = ColorFor(kind, theme);
        }
    }

    // Pastel, but further from grey than the sky itself, so the pieces stand out against it.
    private static Color Vivid(Color c, float k)
    {
        float grey = (c.R + c.G + c.B) / 3f;
        return new Color(Math.Clamp((grey + ((c.R - grey) * 1.4f)) * k, 0f, 1f), Math.Clamp((grey + ((c.G - grey) * 1.4f)) * k, 0f, 1f), Math.Clamp((grey + ((c.B - grey) * 1.4f)) * k, 0f, 1f), 1f);
    }
}
