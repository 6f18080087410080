namespace Tavolin.Engine;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. The world calls <see cref="Awake"/> when the component first belongs to
/// an active object of the world, <see cref="Start"/> once before its first <see cref="Update"/>, <see cref="Update"/>
/// every tick while it is enabled and its object active, and <see cref="OnDestroy"/> when it goes.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public Node Node { get; internal set; } = null!;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            Runtime.MarkDirty();
        }
    }

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool Destroyed { get; private set; }

    /// <summary>Its start hook has run.</summary>
    public bool HasStarted => Started;

    public bool IsActiveAndEnabled => _enabled && !Destroyed && Node.ActiveInHierarchy;

    public virtual void Awake() { }

    public virtual void Start() { }

    public virtual void Update() { }

    public virtual void OnDestroy() { }

    /// <summary>Fixes up the copy made by <see cref="CloneFor"/>: lists and handlers that must not be shared.</summary>
    public virtual void OnCloned(Component original) { }

    internal Component CloneFor(Node owner)
    {
        var copy = (Component)MemberwiseClone();
        copy.Node = owner;
        copy.Awoken = false;
        copy.Started = false;
        copy.Destroyed = false;
        copy.OnCloned(this);
        return copy;
    }

    internal void CallAwake()
    {
        if (Awoken || Destroyed)
            return;
        Awoken = true;
        Runtime.Guard(Awake, this);
    }

    internal void CallDestroy()
    {
        if (Destroyed)
            return;
        Destroyed = true;
        if (Awoken)
            Runtime.Guard(OnDestroy, this);
    }

    /// <summary>Runs a timed task on this component's object; it ends when the object is destroyed.</summary>
    public Coroutine StartCoroutine(System.Collections.IEnumerator routine) => Coroutines.Start(Node, routine);

    public void StopAllCoroutines() => Coroutines.StopAll(Node);
}
