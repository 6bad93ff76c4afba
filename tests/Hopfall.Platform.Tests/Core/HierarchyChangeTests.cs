/*
 * Runs hooks that change the hierarchy in the middle of a walk over it. s_walks holds changes that
 * must succeed, each entry with its own scene and checks, while s_refused builds objects whose
 * hooks try to add to them as they are destroyed, which must be turned down. InBothModes pairs
 * each scenario name with both exception modes, and the theory looks the name up again inside a
 * fresh TestRuntime. A separate test checks that a destroyed object can be garbage collected.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hopfall.Platform.Tests;

/// <summary>Hooks that add or destroy parts of the hierarchy while it is being walked, in both exception modes.</summary>
public sealed class HierarchyChangeTests
{
    /// <summary>
    /// The full life of a witness that is destroyed during a walk. Comparing against the whole list
    /// also catches a hook that is skipped or sent twice.
    /// </summary>
    private static readonly string[] s_lifeAndDeath = ["create", "enable", "disable", "destroy"];

    /// <summary>
    /// Theory rows carry only the key, so a scenario appears under its readable name and its
    /// delegate is fetched when the test runs.
    /// </summary>
    private static readonly Dictionary<string, Action<TestRuntime>> s_walks = new()
    {
        ["cloning: a create hook adds a component"] = _ =>
        {
            var template = SceneObject.CreateTemplate("Template");
            template.AddComponent<AddsWitnessOnCreate>();

            var clone = PlatformObject.Instantiate(template);

            // The witness joins while its owner's own hooks are running, so the walk and the
            // addition must between them send create and enable exactly once.
            Assert.Equal(["create", "enable"], clone.GetComponent<Witness>()!.Calls);
        },
        ["scene load: a create hook adds a component"] = test =>
        {
            test.WriteContent("Scenes/S.json", """{ "name": "S", "children": [ { "name": "A", "components": [ { "type": "AddsWitnessOnCreate" } ] } ] }""");

            Assert.True(test.Runtime.LoadScene("Scenes/S"));

            Assert.Equal(["create", "enable"], test.Runtime.Scene.FindRoot("A")!.GetComponent<Witness>()!.Calls);
        },
        ["activation: an enable hook adds a component"] = _ =>
        {
            var sceneObject = new SceneObject("A");
            // Switched off before the component is added, so that the enable hook first runs
            // inside the SetActive(true) below.
            sceneObject.SetActive(false);
            sceneObject.AddComponent<AddsWitnessOnEnable>();

            sceneObject.SetActive(true);

            Assert.Equal(["create", "enable"], sceneObject.GetComponent<Witness>()!.Calls);
        },
        ["deactivation: a disable hook destroys a sibling component"] = _ =>
        {
            var (sceneObject, _, witness) = ComponentThatDestroysTheOther();

            sceneObject.SetActive(false);

            // The witness is switched off by its own destruction while the outer deactivation is
            // still under way, which must not send it a second disable.
            Assert.Equal(s_lifeAndDeath, witness.Calls);
        },
        ["deactivation: a disable hook destroys a sibling object"] = _ =>
        {
            var (parent, witness) = SiblingThatDestroysTheOther();

            parent.SetActive(false);

            Assert.Equal(s_lifeAndDeath, witness.Calls);
            // Only First is left, so the destroyed sibling has also been taken out of its parent's
            // child list, even though that list was being walked.
            Assert.Equal(1, parent.Transform.ChildCount);
        },
        ["destruction: a disable hook destroys a sibling component"] = _ =>
        {
            // Here the owner is dying too, so two destructions reach the witness: the one from its
            // sibling's hook and the one from the owner. Only the first may send hooks.
            var (sceneObject, destroyer, witness) = ComponentThatDestroysTheOther();

            PlatformObject.DestroyImmediate(sceneObject);

            Assert.Equal(s_lifeAndDeath, witness.Calls);
            Assert.True(destroyer.IsDestroyed);
        },
        ["end-of-frame destruction: a disable hook destroys a sibling object"] = test =>
        {
            var (parent, witness) = SiblingThatDestroysTheOther();

            PlatformObject.Destroy(parent);
            // Destroy only marks the parent; the frame carries it out, and the disable hook then
            // destroys the sibling during that work.
            test.Frames(1);

            Assert.Equal(s_lifeAndDeath, witness.Calls);
            Assert.True(parent.IsDestroyed);
            Assert.DoesNotContain(parent, test.Runtime.Scene.Roots);
        },
        ["pointer down: a handler destroys the handler before it"] = test =>
        {
            var button = UiFixture.CreateButton(UiFixture.CreateCanvas());
            // Handlers are called in the order they were added. Removing the first from the
            // component list moves the later ones down a place, and a walk by plain index would
            // then skip the last.
            var first = button.AddComponent<Witness>();
            button.AddComponent<DestroysOnPointerDown>().Target = first;
            var last = button.AddComponent<Witness>();

            test.Runtime.Input.SetMouse(new Vector2(540, 960), true);
            test.Frames(1);

            Assert.Equal(["create", "enable", "down", "disable", "destroy"], first.Calls);
            Assert.Equal(["create", "enable", "down"], last.Calls);
        },
        ["pointer down: a handler adds a handler, which waits for the next press"] = test =>
        {
            var button = UiFixture.CreateButton(UiFixture.CreateCanvas());
            var adder = button.AddComponent<AddsWitnessOnPointerDown>();
            var last = button.AddComponent<Witness>();

            test.Runtime.Input.SetMouse(new Vector2(540, 960), true);
            test.Frames(1);

            // The witness added during the press has its life hooks but no "down", while the one
            // that was there beforehand gets the press as usual.
            Assert.Equal(["create", "enable"], adder.Added!.Calls);
            Assert.Equal(["create", "enable", "down"], last.Calls);
            // The button has to be released before the second press, since a mouse that stays down
            // starts no new one.
            test.Runtime.Input.SetMouse(new Vector2(540, 960), false);
            test.Frames(1);
            test.Runtime.Input.SetMouse(new Vector2(540, 960), true);
            test.Frames(1);
            Assert.Equal(["create", "enable", "down"], adder.Added.Calls);
        },
        ["contact: a listener destroys its own object"] = test =>
        {
            PhysicsFixtures.Floor();
            var ball = PhysicsFixtures.Ball(new Vector3(0f, 1.5f, 0f)).SceneObject;
            var first = ball.AddComponent<Witness>();
            ball.AddComponent<DestroysOwnObjectOnContact>();
            var last = ball.AddComponent<Witness>();

            test.AdvanceWorld(1f);

            Assert.True(ball.IsDestroyed);
            Assert.Equal(["create", "enable", "contact", "disable", "destroy"], first.Calls);
            // The first listener hears the contact before the object goes. The last one does not,
            // because it was destroyed along with the object before its turn came.
            Assert.Equal(["create", "enable", "disable", "destroy"], last.Calls);
        },
        ["contact: a listener destroys the listener before it"] = test =>
        {
            PhysicsFixtures.Floor();
            var ball = PhysicsFixtures.Ball(new Vector3(0f, 1.5f, 0f)).SceneObject;
            var first = ball.AddComponent<Witness>();
            ball.AddComponent<DestroysOnContact>().Target = first;
            var last = ball.AddComponent<Witness>();

            test.AdvanceWorld(1f);

            Assert.Equal(["create", "enable", "contact", "disable", "destroy"], first.Calls);
            // Only the first listener is destroyed here, so the object lives on and the last
            // listener must still be told.
            Assert.Equal(["create", "enable", "contact"], last.Calls);
        },
    };

    /// <summary>
    /// Each factory must name its object "Dying" and add exactly one component, because the test
    /// expects that name in the message and finds the hook's type at index 1.
    /// </summary>
    private static readonly Dictionary<string, Func<SceneObject>> s_refused = new()
    {
        ["a destroy hook adds a component to its own object"] = () =>
        {
            var sceneObject = new SceneObject("Dying");
            sceneObject.AddComponent<AddsWitnessOnDestroy>();
            return sceneObject;
        },
        ["a disable hook adds a child to its own object"] = () =>
        {
            var sceneObject = new SceneObject("Dying");
            sceneObject.AddComponent<AddsChildOnDisable>();
            return sceneObject;
        },
    };

    public static TheoryData<string, bool> Walks => InBothModes(s_walks.Keys);

    public static TheoryData<string, bool> Refusals => InBothModes(s_refused.Keys);

    [Theory]
    [MemberData(nameof(Walks))]
    public void HookChangesTheHierarchyDuringAWalk_NothingThrowsAndEveryPartGetsItsHooks(string scenario, bool catchesExceptions)
    {
        using var test = new TestRuntime(catchComponentExceptions: catchesExceptions);

        s_walks[scenario](test);

        // With exceptions caught, a failure inside a hook shows up only in the log. Without that,
        // it would escape from the walk and fail the test directly.
        Assert.DoesNotContain(test.Log.Entries, entry => entry.Level == LogLevel.Error);
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void HookAddsToAnObjectBeingDestroyed_IsRefusedNamingTheObjectAndTheHook(string scenario, bool catchesExceptions)
    {
        using var test = new TestRuntime(catchComponentExceptions: catchesExceptions);
        var dying = s_refused[scenario]();
        // Index 1 is the component the factory added, which follows the one each object has from
        // the start. Its type name is read before the destruction begins.
        var hook = dying.Components[1].GetType().Name;

        if (catchesExceptions)
        {
            PlatformObject.DestroyImmediate(dying);

            var error = Assert.Single(test.Log.Entries, entry => entry.Level == LogLevel.Error);
            Assert.Contains(nameof(HierarchyChangeException), error.Message);
            // The match stops after ".On", so the same check fits a refusal from OnDestroy and one
            // from OnDisable.
            Assert.Contains($"to Dying: it is being destroyed (from {hook}.On", error.Message);
        }
        else
        {
            var error = Assert.Throws<HierarchyChangeException>(() => PlatformObject.DestroyImmediate(dying));
            Assert.Contains($"to Dying: it is being destroyed (from {hook}.On", error.Message);
        }

        // Nothing was added, so nothing live is left behind.
        Assert.DoesNotContain(dying.Components, component => component.IsLive || component is Witness);
        Assert.Equal(0, dying.Transform.ChildCount);
        // A refused child must not turn up as a root of the scene instead.
        Assert.DoesNotContain(test.Runtime.Scene.Roots, root => root.Name == "Late");
    }

    [Fact]
    public void DestroyedComponentOfASeldomWalkedHookList_IsNotKeptAlive()
    {
        using var test = new TestRuntime();
        var gone = DestroyedDebugDrawer();

        // Carries out the pending Destroy. Debug drawing is off, so nothing walks the list of
        // debug drawers, and the destroyed entry has to leave it without the help of a walk.
        test.Frames(1);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The first collection may only queue objects that have finalizers; once those have run,
        // the second can free them.
        GC.Collect();

        Assert.False(test.Runtime.DebugDrawing);
        Assert.False(gone.IsAlive);
    }

    private static (SceneObject Owner, DestroysOnDisable Destroyer, Witness Witness) ComponentThatDestroysTheOther()
    {
        var owner = new SceneObject("A");
        var destroyer = owner.AddComponent<DestroysOnDisable>();
        var witness = owner.AddComponent<Witness>();
        destroyer.Target = witness;
        return (owner, destroyer, witness);
    }

    /// <summary>
    /// First must be created before Second, so that the walk reaches the destroyer while its
    /// sibling is still waiting for its turn.
    /// </summary>
    private static (SceneObject Parent, Witness Witness) SiblingThatDestroysTheOther()
    {
        var parent = new SceneObject("Parent");
        var first = new SceneObject("First", parent.Transform).AddComponent<DestroysOnDisable>();
        var witness = new SceneObject("Second", parent.Transform).AddComponent<Witness>();
        first.Target = witness.SceneObject;
        return (parent, witness);
    }

    /// <summary>
    /// Kept out of line so that the local reference ends with this method's stack frame. If it were
    /// inlined, the caller might hold the object through the collection, and the test would fail
    /// for the wrong reason.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference DestroyedDebugDrawer()
    {
        var sceneObject = new SceneObject("Gizmo");
        sceneObject.AddComponent<DebugDrawer>();
        PlatformObject.Destroy(sceneObject);
        return new WeakReference(sceneObject);
    }

    /// <summary>
    /// Gives two rows for each scenario, so the eleven walks make 22 tests and the two refusals
    /// make 4.
    /// </summary>
    private static TheoryData<string, bool> InBothModes(IEnumerable<string> scenarios)
    {
        var data = new TheoryData<string, bool>();
        foreach (var scenario in scenarios)
        {
            data.Add(scenario, false);
            data.Add(scenario, true);
        }

        return data;
    }

    /// <summary>
    /// The empty hook is enough: implementing the interface is what places the component among the
    /// debug drawers.
    /// </summary>
    private sealed class DebugDrawer : Behaviour, IOnDebugDraw
    {
        public void OnDebugDraw()
        {
        }
    }
}
