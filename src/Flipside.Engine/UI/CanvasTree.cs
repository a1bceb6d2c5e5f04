using System.Numerics;

namespace Flipside.Engine;

/// <summary>
/// The elements of one root canvas in hierarchy order (parents before children), with what the layout needs:
/// the parent's index, the components that matter, and the transform values last laid out. Rebuilt when the
/// interface's structure changes; laid out again only when a value or the screen size changed.
/// </summary>
internal sealed class CanvasTree
{
    private readonly List<Node> _nodes = new(32);
    private int _count;

    public bool LayoutDirty { get; set; } = true;

    public int Count => _count;

    /// <summary>Forgets the elements (their canvas reference is cleared so they read as not drawn).</summary>
    public void Clear()
    {
        for (int i = 0; i < _count; i++)
        {
            var n = _nodes[i];
            if (n.Rect is not null)
            {
                n.Rect.Canvas = null;
            }

            n.Reset();
        }

        _count = 0;
    }

    public void Rebuild(Canvas root)
    {
        Clear();
        Visit(root.SceneObject, -1, root);
        LayoutDirty = true;
    }

    private void Visit(SceneObject obj, int parent, Canvas root)
    {
        var nested = parent >= 0 ? obj.GetComponent<Canvas>() : null;
        if (nested is not null && !nested.Enabled)
        {
            return; // a disabled inner canvas hides its subtree
        }

        if (_count == _nodes.Count)
        {
            _nodes.Add(new Node());
        }

        int index = _count++;
        var node = _nodes[index];
        node.Object = obj;
        node.Parent = parent;
        node.Rect = obj.GetComponent<RectTransform>();
        node.Group = obj.GetComponent<CanvasGroup>();
        var graphic = obj.GetComponent<Graphic>();
        node.Graphic = graphic is not null && graphic.Enabled ? graphic : null;
        node.Remember(obj.Transform);
        if (node.Rect is not null)
        {
            node.Rect.Canvas = root;
        }

        var children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveInHierarchy && !child.IsDestroyed)
            {
                Visit(child, index, root);
            }
        }
    }

    /// <summary>True when a transform moved, turned or scaled since the last layout (parents do not count for the root).</summary>
    public bool TransformsChanged()
    {
        bool changed = false;
        for (int i = 1; i < _count; i++)
        {
            changed |= _nodes[i].Changed();
        }

        return changed;
    }

    public void Layout(Canvas root, Vector2 screenSize)
    {
        var rootRect = root.RectTransform;
        Vector2 size;
        if (root.RenderMode == CanvasRenderMode.ScreenSpace)
        {
            float scale = ScaleFactorFor(root, screenSize);
            root.ScaleFactor = scale;
            size = screenSize / scale;
        }
        else
        {
            root.ScaleFactor = 1f;
            size = Vector2.Max(rootRect.SizeDelta, Vector2.Zero);
        }

        var pivot = rootRect.Pivot;
        var rootNode = _nodes[0];
        rootNode.LocalRect = new UIRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        rootNode.Matrix = Matrix3x2.CreateTranslation(pivot * size);
        rootRect.Rect = rootNode.LocalRect;
        rootRect.CanvasMatrix = rootNode.Matrix;

        for (int i = 1; i < _count; i++)
        {
            var node = _nodes[i];
            var parent = _nodes[node.Parent];
            var p = parent.LocalRect;
            Vector2 origin;
            if (node.Rect is { } rt)
            {
                var anchorMin = new Vector2(p.X + (rt.AnchorMin.X * p.Width), p.Y + (rt.AnchorMin.Y * p.Height));
                var anchorMax = new Vector2(p.X + (rt.AnchorMax.X * p.Width), p.Y + (rt.AnchorMax.Y * p.Height));
                var own = Vector2.Max((anchorMax - anchorMin) + rt.SizeDelta, Vector2.Zero);
                origin = anchorMin + ((anchorMax - anchorMin) * rt.Pivot) + rt.AnchoredPosition;
                node.LocalRect = new UIRect(-rt.Pivot.X * own.X, -rt.Pivot.Y * own.Y, own.X, own.Y);
            }
            else
            {
                origin = Vector2.Zero; // a plain object: its children see the parent's rectangle
                node.LocalRect = p;
            }

            node.Matrix = node.LocalMatrix(origin) * parent.Matrix;
            if (node.Rect is not null)
            {
                node.Rect.Rect = node.LocalRect;
                node.Rect.CanvasMatrix = node.Matrix;
                node.Rect.ParentMatrix = parent.Matrix;
            }
        }

        LayoutDirty = false;
    }

    /// <summary>Combines the canvas groups down the tree and lists the graphics to draw, in order.</summary>
    public void UpdateGroups(List<Graphic> drawList)
    {
        drawList.Clear();
        for (int i = 0; i < _count; i++)
        {
            var node = _nodes[i];
            var above = node.Parent >= 0 ? _nodes[node.Parent].State : GroupState.Default;
            node.State = above.Combine(node.Group);
            if (node.Graphic is { } g)
            {
                g.Group = node.State;
                drawList.Add(g);
            }
        }
    }

    /// <summary>Screen pixels per canvas unit: the reference resolution blended towards width or height.</summary>
    public static float ScaleFactorFor(Canvas canvas, Vector2 screenSize)
    {
        var reference = canvas.ReferenceResolution;
        float logWidth = MathF.Log2(screenSize.X / reference.X);
        float logHeight = MathF.Log2(screenSize.Y / reference.Y);
        float m = canvas.MatchWidthOrHeight;
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * m));
    }

    private sealed class Node
    {
        public SceneObject Object = null!;
        public int Parent;
        public RectTransform? Rect;
        public CanvasGroup? Group;
        public Graphic? Graphic;
        public UIRect LocalRect;
        public Matrix3x2 Matrix;
        public GroupState State;

        private Vector3 _position;
        private Quaternion _rotation;
        private Vector3 _scale;

        public void Remember(Transform t)
        {
            _position = t.LocalPosition;
            _rotation = t.LocalRotation;
            _scale = t.LocalScale;
        }

        public bool Changed()
        {
            var t = Object.Transform;
            if (t.LocalPosition == _position && t.LocalRotation == _rotation && t.LocalScale == _scale)
            {
                return false;
            }

            Remember(t);
            return true;
        }

        /// <summary>Own scale and z rotation about the pivot, then the pivot's place (plus the transform's offset) in the parent.</summary>
        public Matrix3x2 LocalMatrix(Vector2 origin)
        {
            var m = Matrix3x2.CreateScale(_scale.X, _scale.Y);
            if (_rotation != Quaternion.Identity)
            {
                var axis = Vector3.Transform(Vector3.UnitX, _rotation);
                m *= Matrix3x2.CreateRotation(MathF.Atan2(axis.Y, axis.X));
            }

            m.Translation += origin + new Vector2(_position.X, _position.Y);
            return m;
        }

        public void Reset()
        {
            Object = null!;
            Rect = null;
            Group = null;
            Graphic = null;
        }
    }
}
