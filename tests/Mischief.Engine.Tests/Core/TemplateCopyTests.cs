/*
 * Checks that EngineObject.Instantiate makes a live copy of a template tree, or of the object that
 * owns a component. Link holds several kinds of reference and logs its Awake and OnEnable to Seen.
 * The first test builds a template of two objects whose links point at each other and at an
 * outside object, copies it, then compares the copy's references with the template's.
 */
using System.Numerics;
using System.Reflection;
using Mischief.Engine;

namespace Mischief.Engine.Tests.Core;

public class TemplateCopyTests : EngineTestBase
{
    public sealed class Link : Behaviour
    {
        /// <summary>
        /// Static, so Link instances share it, across tests too; a test that reads it has to clear
        /// it first.
        /// </summary>
        public static readonly List<string> Seen = new();
        public GameObject? target;
        public Link? peer;
        public Transform? anchor;
        public Link[] chain = [];
        public GameEvent fired = new();
        public int hits;
        /// <summary>
        /// Private, and not carried over: Touch sets 99 on the template, yet the copy reads 0.
        /// </summary>
        private int _runtime;
        public int Runtime => _runtime;

        public void Hit() => hits++;
        protected internal override void Awake() => Seen.Add($"awake {GameObject.Name} peer={(peer?.GameObject.Name ?? "none")}");
        protected internal override void OnEnable() => Seen.Add($"enable {GameObject.Name}");
        public void Touch() => _runtime = 99;
    }

    [Fact]
    public void A_copy_points_into_itself_keeps_outside_references_and_wakes_inside_the_call()
    {
        Link.Seen.Clear();
        var outside = new GameObject("outside");
        var template = new GameObject("root", template: true);
        var child = new GameObject("child", template: true);
        child.Transform.SetParentUnchecked(template.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        var rootLink = (Link)template.AddComponent(new Link());
        var childLink = (Link)child.AddComponent(new Link());
        rootLink.target = child;
        rootLink.peer = childLink;
        rootLink.anchor = child.Transform;
        rootLink.chain = [childLink, rootLink];
        childLink.target = outside;
        childLink.peer = rootLink;
        rootLink.fired.AddPersistent(new PersistentCall(childLink, typeof(Link).GetMethod(nameof(Link.Hit))!, null));
        rootLink.Touch();

        var copy = EngineObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        // Only the copy wakes, hence four entries. The root's Awake already sees its peer, so
        // references are joined up before the first Awake, and the root is enabled before the
        // child wakes.
        Assert.Equal(["awake root peer=child", "enable root", "awake child peer=root", "enable child"], Link.Seen);

        var copyRoot = copy.GetComponent<Link>()!;
        var copyChild = copy.Transform.GetChild(0).GameObject.GetComponent<Link>()!;
        Assert.NotSame(rootLink, copyRoot);
        Assert.Same(copyChild.GameObject, copyRoot.target);
        Assert.Same(copyChild, copyRoot.peer);
        Assert.Same(copyChild.Transform, copyRoot.anchor);
        Assert.Equal([copyChild, copyRoot], copyRoot.chain);
        Assert.Same(outside, copyChild.target);
        Assert.Equal(0, copyRoot.Runtime); // run-time state starts fresh
        Assert.Equal(new Vector3(10, 0, 2), copyChild.Transform.Position);
        Assert.True(template.IsTemplate);
        Assert.False(copy.IsTemplate);

        // The persistent call was aimed at the template's child; in the copy it hits the copied
        // child and leaves the template's count at 0.
        copyRoot.fired.Invoke();
        Assert.Equal((1, 0), (copyChild.hits, childLink.hits));
    }

    [Fact]
    public void Copying_a_component_returns_the_copy_of_that_component()
    {
        var go = new GameObject("a");
        var child = new GameObject("b");
        child.Transform.SetParent(go.Transform);
        var link = child.AddComponent<Link>();
        // The object that owns the component is copied without its parent, so the copy is named b
        // but stands at the top level.
        var copy = EngineObject.Instantiate(link);
        Assert.Equal("b", copy.GameObject.Name);
        Assert.NotSame(link, copy);
        Assert.Null(copy.Transform.Parent);
    }
}
