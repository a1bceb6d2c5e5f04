namespace Flipside.Engine;

/// <summary>Draws <see cref="Mesh"/> with the object's world matrix and the renderer's material, lit by the scene's light.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The geometry; nothing is drawn while it is null.</summary>
    public Mesh? Mesh { get; set; }

    private protected override void Register(RenderWorld world) => world.MeshRenderers.Add(this);

    private protected override void Unregister(RenderWorld world) => world.MeshRenderers.Remove(this);
}
