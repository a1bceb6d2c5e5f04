using Flipside.Engine;

namespace Flipside.Game.Bosses;

/// <summary>A flasher for many meshes at once (a tower of cubes, a figure of parts), behind one cooldown.</summary>
public sealed class FlasherList : Flasher
{
    [Designer]
    internal List<Renderer>? _meshRenderers;

    [Designer]
    internal List<Renderer>? _skinnedMeshRenderers;

    public override void DoFlash()
    {
        if (!BeginFlash())
        {
            return;
        }

        FlashAll(_meshRenderers);
        FlashAll(_skinnedMeshRenderers);
    }

    private void FlashAll(List<Renderer>? renderers)
    {
        if (renderers is null)
        {
            return;
        }

        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Exists())
            {
                Flash(r.Material);
            }
        }
    }
}
