/*
 * Holds the two live trees and drives the component life cycle in them. Nodes entering the world
 * or becoming active are awakened at once, and their components queue in _pendingStart. Each tick,
 * StartPending runs the due Start hooks before UpdateAll runs the Update hooks, and Layout comes
 * last so that it sees the tick's size changes.
 */
namespace Tavolin.Engine;

/// <summary>The objects that live now: the scene's root and the root of objects kept across scene loads.</summary>
public sealed class World
{
    private readonly List<Component> _pendingStart = [];

    public World()
    {
        Persistent = new Node("Persistent", Screen.Width, Screen.Height) { IsInWorld = true };
        SceneRoot = new Node("Scene", Screen.Width, Screen.Height) { IsInWorld = true };
        Input = new EventSystem(this);
    }

    public Node SceneRoot { get; private set; }
    public Node Persistent { get; }
    public EventSystem Input { get; }

    private PhysicsWorld? _physics;

    /// <summary>The rigid-body world, made when the first body or collider wakes.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld();

    /// <summary>
    /// Reads the field, not the property, so a world without bodies never creates the physics.
    /// </summary>
    internal void StepPhysics() => _physics?.Tick();

    /// <summary>Set by components that animate by themselves every frame (particles, spinners).</summary>
    public bool WantsFrames { get; set; }

    public IEnumerable<Node> Roots
    {
        get
        {
            yield return SceneRoot;
            yield return Persistent;
        }
    }

    public void KeepAcrossScenes(Node node) => node.SetParent(Persistent);

    /// <summary>
    /// Inactive nodes are searched too, the scene before the persistent objects; null when none
    /// matches.
    /// </summary>
    public Node? FindWithTag(string tag) =>
        Roots.SelectMany(r => r.SelfAndDescendants()).FirstOrDefault(n => n.Tag == tag && !n.IsDestroyed);

    /// <summary>
    /// The old scene's OnDestroy hooks run before the new scene's Awake hooks, which already find
    /// SceneRoot and IsInWorld set.
    /// </summary>
    internal void ReplaceScene(Node root)
    {
        var old = SceneRoot;
        old.Destroy();
        _physics?.Renew();
        root.Size = new(Screen.Width, Screen.Height);
        root.IsInWorld = false;
        SceneRoot = root;
        Node.SetInWorld(root, true);
        Awaken(root);
        Input.Reset();
        Runtime.MarkDirty();
    }

    internal void Attach(Node node)
    {
        Node.SetInWorld(node, true);
        if (node.ActiveInHierarchy)
            Awaken(node);
    }

    internal void OnActivated(Node node) => Awaken(node);

    internal void OnComponentAdded(Component component)
    {
        if (component.Node.ActiveInHierarchy)
            AwakenComponent(component);
    }

    /// <summary>
    /// Tests just the node's own flag, so callers must know its ancestors are active. Inactive
    /// subtrees are skipped until OnActivated brings them here.
    /// </summary>
    private void Awaken(Node node)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
            return;
        foreach (var c in node.Components.ToArray())
            AwakenComponent(c);
        foreach (var child in node.Children.ToArray())
            Awaken(child);
    }

    private void AwakenComponent(Component c)
    {
        // A node can be visited again, for example on reactivation; this keeps its components from
        // queuing twice.
        if (c.Awoken)
            return;
        c.CallAwake();
        _pendingStart.Add(c);
    }

    internal void StartPending()
    {
        // Starting may create objects whose own start comes in the same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || c.Destroyed || !c.Node.IsInWorld)
                continue;
            // Stays queued, so Start comes on the first tick it is enabled and active.
            if (!c.IsActiveAndEnabled)
                continue;
            // Set before the hook, so a Start that throws is not retried.
            c.Started = true;
            Runtime.Guard(c.Start, c);
        }
        _pendingStart.RemoveAll(c => c.Started || c.Destroyed || !c.Node.IsInWorld);
    }

    private readonly List<Component> _updating = new(256);

    internal void UpdateAll()
    {
        // Cleared each tick, so a component must set it again in every Update to keep frames
        // coming.
        WantsFrames = false;
        _updating.Clear();
        foreach (var root in Roots)
            Collect(root, _updating);
        // The list is gathered beforehand so hooks may change the tree; the state is checked again
        // because an earlier hook may have disabled or destroyed this component.
        foreach (var c in _updating)
            if (c.Started && c.IsActiveAndEnabled)
                Runtime.Guard(c.Update, c);
        _updating.Clear();
    }

    private static void Collect(Node node, List<Component> into)
    {
        if (!node.ActiveSelf)
            return;
        into.AddRange(node.Components);
        foreach (var child in node.Children)
            Collect(child, into);
    }

    internal void Layout()
    {
        foreach (var root in Roots)
            LayoutTree(root);
    }

    private static void LayoutTree(Node node)
    {
        // Parent first, since a stretched child reads its parent's size: width 720 with insets 20
        // left and 40 right gives width 660 at X -10.
        node.ApplyStretch();
        foreach (var c in node.Children)
            LayoutTree(c);
    }
}

/// <summary>The app's fixed screen: 720 × 1280 design units, origin at the centre, y up.</summary>
public static class Screen
{
    public const float Width = 720f;
    public const float Height = 1280f;
}
