/*
 * Checks what a cloned object shares with its source, and when a reference counts as dead. A test
 * behaviour holds one field for each way a value can be treated, the object tree around it is
 * cloned, and the copy's fields are compared with the source's. The other tests destroy objects or
 * unload a scene and then ask the surviving C# references whether they are alive.
 */
using System.Numerics;
using Engine.Objects;

namespace Engine.Tests.Objects;

public sealed class CloneTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Puts an object reference inside a list element, so that remapping has to reach into nested
    /// data and not just the behaviour's own fields.
    /// </summary>
    [Serializable]
    public sealed class Entry
    {
        public string Label = "";
        public SceneObject? Target;
    }

    private sealed class Holder : Behaviour
    {
        public int Count;
        public SceneObject? Child;
        public Holder? Other;
        public SceneObject? Outside;
        public List<Entry> Entries = [];
        /// <summary>
        /// Private, so it is the attribute that makes the clone carry it.
        /// </summary>
        [SerializeField] private float _secret;
        /// <summary>
        /// Kept out of the clone so that the copy counts its own Awake: it reads 1, where a copied
        /// count would read 2.
        /// </summary>
        [NonSerialized] public int AwakeCalls;
        /// <summary>
        /// Public, yet not carried over: the copy's dictionary is empty although the source has an
        /// entry.
        /// </summary>
        public Dictionary<string, int> Runtime = [];

        public float Secret
        {
            get => _secret;
            set => _secret = value;
        }

        protected override void Awake() => AwakeCalls++;
    }

    [Fact]
    public void Clone_CopiesSavedFields_RemapsInnerReferences_KeepsOuterOnes()
    {
        var outside = new SceneObject("Outside");
        var root = new SceneObject("Root");
        root.Transform.Position = new Vector3(1, 2, 3);
        var child = new SceneObject("Child", root.Transform);
        // Switched off before its Holder is added, so Awake has not run on that Holder when the
        // tree is cloned.
        child.SetActive(false);
        var holder = root.AddComponent<Holder>();
        var childHolder = child.AddComponent<Holder>();
        holder.Count = 7;
        holder.Child = child;
        holder.Other = childHolder;
        holder.Outside = outside;
        holder.Secret = 2.5f;
        holder.Entries.Add(new Entry { Label = "x", Target = child });
        holder.Runtime["cache"] = 1;

        // References to objects inside the cloned tree must point to their counterparts in the
        // copy, while a reference to an object outside it stays as it is.
        var copy = SceneObject.Instantiate(root);
        var copyHolder = copy.GetComponent<Holder>()!;
        var copyChild = copy.Transform.Find("Child")!.SceneObject;

        Assert.Equal("Root(Clone)", copy.Name);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(7, copyHolder.Count);
        Assert.Equal(2.5f, copyHolder.Secret);
        Assert.Same(copyChild, copyHolder.Child);
        Assert.Same(copyChild.GetComponent<Holder>(), copyHolder.Other);
        Assert.Same(outside, copyHolder.Outside);
        // The copy needs a list of its own, or adding an entry to one object would change the
        // other.
        Assert.NotSame(holder.Entries, copyHolder.Entries);
        Assert.Same(copyChild, copyHolder.Entries[0].Target);
        Assert.Empty(copyHolder.Runtime);
        Assert.False(copyChild.ActiveSelf);
        Assert.Equal(1, copyHolder.AwakeCalls);
        // The inactive state is cloned as well, so the copied child has not been awoken either.
        Assert.Equal(0, copyChild.GetComponent<Holder>()!.AwakeCalls);
    }

    [Fact]
    public void CloneOfComponent_ReturnsMatchingComponentOfCopy()
    {
        var root = new SceneObject("Root");
        var holder = root.AddComponent<Holder>();
        var parent = new SceneObject("Parent").Transform;
        // Cloning through a component copies its object and gives back the copy's component, so
        // the caller need not look it up; the parent applies to the new object.
        var copy = SceneObject.Instantiate(holder, parent);
        Assert.NotSame(holder, copy);
        Assert.Same(parent, copy.Transform.Parent);
    }

    [Fact]
    public void DestroyedObject_ReadsAsMissing_ThroughSurvivingReferences()
    {
        var root = new SceneObject("Root");
        var holder = root.AddComponent<Holder>();
        // Takes effect within the call, with no frame in between. The variables still hold their
        // objects, so a plain null check would not notice.
        EngineObject.DestroyImmediate(root);
        SceneObject? none = null;
        Assert.False(root.IsAlive());
        Assert.False(holder.IsAlive());
        // IsAlive can be called on a null reference, so one test covers both missing and
        // destroyed.
        Assert.False(none.IsAlive());
        Assert.Throws<InvalidOperationException>(() => SceneObject.Instantiate(root));
    }

    [Fact]
    public void DontDestroyOnLoad_SurvivesSceneUnload()
    {
        var kept = new SceneObject("Kept");
        var lost = new SceneObject("Lost");
        // Moves the object to the persistent scene, which is why unloading the active scene leaves
        // it alive and active.
        SceneObject.DontDestroyOnLoad(kept);
        var scene = _t.Host.World.ActiveScene;
        _t.Host.World.UnloadScene(scene);
        Assert.True(kept.IsAlive());
        Assert.False(lost.IsAlive());
        Assert.Same(_t.Host.World.PersistentScene, kept.Scene);
        Assert.True(kept.ActiveInHierarchy);
    }
}
