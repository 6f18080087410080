using System.Numerics;

namespace Tavolin.Engine;

/// <summary>
/// One object of the scene graph: a rectangle in its parent's space (centre-relative, y up), with children
/// drawn in sibling order and components that give it looks and behaviour.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = [];
    private readonly List<Component> _components = [];
    private Vector2 _position;
    private Vector2 _size;
    private Vector2 _scale = Vector2.One;
    private float _rotation;
    private float _alpha = 1f;
    private bool _active = true;
    private int _sortingOrder;

    public Node(string name = "Node", float width = 0, float height = 0)
    {
        Name = name;
        _size = new Vector2(width, height);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "";
    public int Layer { get; set; }
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; private set; }

    /// <summary>True once the node belongs to the running world (a loaded scene or the persistent root).</summary>
    public bool IsInWorld { get; internal set; }

    /// <summary>Centre of the node in its parent's space, y up.</summary>
    public Vector2 Position
    {
        get => _position;
        set => Set(ref _position, value);
    }

    public float X
    {
        get => _position.X;
        set => Position = new Vector2(value, _position.Y);
    }

    public float Y
    {
        get => _position.Y;
        set => Position = new Vector2(_position.X, value);
    }

    public Vector2 Size
    {
        get => _size;
        set => Set(ref _size, value);
    }

    public float Width
    {
        get => _size.X;
        set => Size = new Vector2(value, _size.Y);
    }

    public float Height
    {
        get => _size.Y;
        set => Size = new Vector2(_size.X, value);
    }

    public Vector2 Scale
    {
        get => _scale;
        set => Set(ref _scale, value);
    }

    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    public float Rotation
    {
        get => _rotation;
        set => Set(ref _rotation, value);
    }

    /// <summary>Opacity of this node and everything below it (a fading group).</summary>
    public float Alpha
    {
        get => _alpha;
        set => Set(ref _alpha, value);
    }

    /// <summary>Siblings are drawn by ascending order, and in sibling order where orders are equal.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => Set(ref _sortingOrder, value);
    }

    /// <summary>
    /// When set, the node fills its parent, inset by these edges (left, bottom, right, top; positive moves the edge
    /// inward), and <see cref="Position"/> and <see cref="Size"/> follow the parent.
    /// </summary>
    public Insets? Stretch { get; set; }

    public bool ActiveSelf
    {
        get => _active;
        set
        {
            if (_active == value)
                return;
            bool wasActive = ActiveInHierarchy;
            _active = value;
            Runtime.MarkDirty();
            if (!wasActive && ActiveInHierarchy && IsInWorld)
                Runtime.World.OnActivated(this);
        }
    }

    public bool ActiveInHierarchy
    {
        get
        {
            for (Node? n = this; n != null; n = n.Parent)
                if (!n._active)
                    return false;
            return true;
        }
    }

    public void SetActive(bool active) => ActiveSelf = active;

    private void Set<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (field.Equals(value))
            return;
        field = value;
        Runtime.MarkDirty();
    }

    // ---- hierarchy ----

    public Node Add(Node child)
    {
        child.SetParent(this);
        return child;
    }

    public Node Add(params Node[] children)
    {
        foreach (var c in children)
            c.SetParent(this);
        return this;
    }

    public void SetParent(Node? parent)
    {
        if (Parent == parent)
            return;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Runtime.MarkDirty();
        bool inWorld = parent?.IsInWorld ?? false;
        if (inWorld && !IsInWorld)
            Runtime.World.Attach(this);
        else if (!inWorld && IsInWorld)
            SetInWorld(this, false);
    }

    internal static void SetInWorld(Node node, bool value)
    {
        node.IsInWorld = value;
        foreach (var c in node._children)
            SetInWorld(c, value);
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    public void SetAsLastSibling()
    {
        if (Parent == null)
            return;
        Parent._children.Remove(this);
        Parent._children.Add(this);
        Runtime.MarkDirty();
    }

    public void SetAsFirstSibling()
    {
        if (Parent == null || Parent._children[0] == this)
            return;
        Parent._children.Remove(this);
        Parent._children.Insert(0, this);
        Runtime.MarkDirty();
    }

    /// <summary>Finds a descendant by a slash-separated path of child names ("Image/Top/Text").</summary>
    public Node? Find(string path)
    {
        Node? current = this;
        foreach (var part in path.Split('/'))
        {
            current = current?._children.FirstOrDefault(c => c.Name == part);
            if (current == null)
                return null;
        }
        return current;
    }

    public Node Get(string path) =>
        Find(path) ?? throw new InvalidOperationException($"'{Name}' has no child '{path}'");

    public IEnumerable<Node> Descendants()
    {
        foreach (var c in _children.ToArray())
        {
            yield return c;
            foreach (var d in c.Descendants())
                yield return d;
        }
    }

    public IEnumerable<Node> SelfAndDescendants() => Descendants().Prepend(this);

    // ---- components ----

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component)
        where T : Component
    {
        component.Node = this;
        _components.Add(component);
        Runtime.MarkDirty();
        if (IsInWorld)
            Runtime.World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
            if (c is T t)
                return t;
        return null;
    }

    public T Require<T>()
        where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (Node? n = this; n != null; n = n.Parent)
            if (n.GetComponent<T>() is { } t)
                return t;
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>()
        where T : class => SelfAndDescendants().SelectMany(n => n._components.OfType<T>());

    public void RemoveComponent(Component component)
    {
        if (_components.Remove(component))
        {
            component.CallDestroy();
            Runtime.MarkDirty();
        }
    }

    // ---- destruction ----

    /// <summary>Removes the node and its subtree at once; components hear OnDestroy, tweens on it end quietly.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        foreach (var c in _children.ToArray())
            c.Destroy();
        IsDestroyed = true;
        foreach (var comp in _components.ToArray())
            comp.CallDestroy();
        Coroutines.StopAll(this);
        Parent?._children.Remove(this);
        Parent = null;
        IsInWorld = false;
        Runtime.MarkDirty();
    }

    // ---- geometry ----

    /// <summary>Lays out a stretched node inside its parent.</summary>
    internal void ApplyStretch()
    {
        if (Stretch is not { } s || Parent == null)
            return;
        var ps = Parent._size;
        var size = new Vector2(ps.X - s.Left - s.Right, ps.Y - s.Bottom - s.Top);
        var pos = new Vector2((s.Left - s.Right) / 2f, (s.Bottom - s.Top) / 2f);
        Set(ref _size, size);
        Set(ref _position, pos);
    }

    /// <summary>Local space (y up, origin at the centre) to the parent's space.</summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_scale)
        * Matrix3x2.CreateRotation(_rotation * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(_position);

    /// <summary>Local space to the screen's design space (720 × 1280, origin at the centre, y up).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (Node? p = Parent; p != null; p = p.Parent)
                m *= p.LocalMatrix;
            return m;
        }
    }

    public Vector2 WorldPosition
    {
        get => Parent == null ? _position : Vector2.Transform(_position, Parent.WorldMatrix);
        set
        {
            if (Parent == null)
            {
                Position = value;
                return;
            }
            Matrix3x2.Invert(Parent.WorldMatrix, out var inv);
            Position = Vector2.Transform(value, inv);
        }
    }

    /// <summary>A design-space point in this node's local space; false when the transform cannot be inverted.</summary>
    public bool ScreenToLocal(Vector2 world, out Vector2 local)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(world, inv);
        return true;
    }

    public bool ContainsLocal(Vector2 local) =>
        MathF.Abs(local.X) <= _size.X / 2f && MathF.Abs(local.Y) <= _size.Y / 2f;

    public override string ToString() => Name;
}

/// <summary>Inset of each edge of a stretched node from its parent's edges, in design units.</summary>
public readonly record struct Insets(float Left, float Bottom, float Right, float Top)
{
    public static readonly Insets Zero = new(0, 0, 0, 0);
}
