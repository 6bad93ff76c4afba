/*
 * Checks which colliders a TriggerHandler reports, and what it remembers about them, for trigger
 * enter, stay and exit. Most tests call the OnTrigger methods directly, through Fire where the
 * kind varies, while the last one lets a falling ball produce the calls through physics. Handler
 * wires the callbacks of the three kinds into one shared HandlerCalls, so the lists show how many
 * reports came and with what, but not from which kind. The flags and remembered colliders on the
 * handler itself tell the kinds apart.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class TriggerHandlerTests
{
    /// <summary>
    /// Names the three trigger calls so that tests can loop over them; Fire turns a value into the
    /// matching call.
    /// </summary>
    public enum Kind
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>
    /// Columns: row label, target setup, tag of the other object, components it carries, whether it
    /// should match, and the component type expected in the report. A match with a null type means
    /// the component callback still runs but receives null, as with tag and match-all targets. Rows
    /// with two setup calls pin that the later call replaces the earlier one. In the list order row
    /// the object gets its RigidBody first, yet BoxCollider is expected because it comes first in
    /// the target list.
    /// </summary>
    public static TheoryData<string, Action<TriggerHandler>, string, Type[], bool, Type?> Filters => new()
    {
        { "fresh", _ => { }, "Ground", [typeof(RigidBody)], false, null },
        { "type", h => h.SetTarget<RigidBody>(), SceneObject.Untagged, [typeof(RigidBody)], true, typeof(RigidBody) },
        { "type missing", h => h.SetTarget<RigidBody>(), SceneObject.Untagged, [typeof(BoxCollider)], false, null },
        { "tag", h => h.SetTarget("Ground"), "Ground", [typeof(RigidBody)], true, null },
        { "second of two tags", h => h.SetTarget(["Wall", "Ground"]), "Ground", [], true, null },
        { "other tag", h => h.SetTarget("Ground"), "Character", [], false, null },
        { "any", h => h.SetTargetAll(), "Character", [typeof(RigidBody)], true, null },
        { "types in list order", h => h.SetTarget([typeof(BoxCollider), typeof(RigidBody)]), SceneObject.Untagged, [typeof(RigidBody), typeof(BoxCollider)], true, typeof(BoxCollider) },
        { "tag then type: tag ignored", h => { h.SetTarget("Ground"); h.SetTarget<RigidBody>(); }, "Ground", [], false, null },
        { "tag then type: type counts", h => { h.SetTarget("Ground"); h.SetTarget<RigidBody>(); }, "Ground", [typeof(RigidBody)], true, typeof(RigidBody) },
        { "type then tag: type ignored", h => { h.SetTarget<RigidBody>(); h.SetTarget("Ground"); }, SceneObject.Untagged, [typeof(RigidBody)], false, null },
        { "any then tag: any ignored", h => { h.SetTargetAll(); h.SetTarget("Ground"); }, "Character", [], false, null },
        { "types then any", h => { h.SetTarget([typeof(RigidBody)]); h.SetTargetAll(); }, "Character", [typeof(RigidBody)], true, null },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void OnTriggerEnter_Filter_RecordsAlwaysAndReportsOnlyMatches(
        string name, Action<TriggerHandler> target, string otherTag, Type[] otherCarries, bool matches, Type? expectedComponent)
    {
        // The label only tells rows apart in the test output; the discard counts as a use of the
        // parameter.
        _ = name;
        using var test = new TestGame();
        var (handler, calls) = Handler();
        target(handler);
        var other = new SceneObject("Other") { Tag = otherTag };
        foreach (var type in otherCarries)
        {
            other.AddComponent(type);
        }

        // Added last and passed to the handler, so the reported component can differ from the
        // collider that caused the call.
        var collider = other.AddComponent<SphereCollider>();

        handler.OnTriggerEnter(collider);

        List<Collider> expectedRecords = matches ? [collider] : [];
        // A list holding one null is not the same as an empty list: the first means a report
        // without a component, the second no report.
        List<Component?> expectedComponents = matches ? [expectedComponent is null ? null : other.GetComponent(expectedComponent)] : [];
        // The collider is remembered even when the filter rejects it; only the flag and the
        // callbacks depend on a match.
        Assert.Same(collider, handler.enteredCollider);
        Assert.Equal(matches, handler.enter);
        Assert.Equal(expectedRecords, calls.Records);
        Assert.Equal(expectedComponents, calls.Components);
    }

    [Theory]
    [InlineData(Kind.Enter)]
    [InlineData(Kind.Stay)]
    [InlineData(Kind.Exit)]
    public void Disabled_OneKind_NeitherRecordsNorReportsItAndLeavesTheOthers(Kind disabled)
    {
        using var test = new TestGame();
        var (handler, calls) = Handler();
        handler.SetTarget("Ground");
        // Has no matching tag, so the first round leaves the flags false and the lists empty but
        // fills the three remembered colliders. That gives a disabled kind an old value to keep.
        var earlier = new SceneObject("Stranger").AddComponent<SphereCollider>();
        var later = new SceneObject("Floor") { Tag = "Ground" }.AddComponent<BoxCollider>();
        foreach (var kind in Enum.GetValues<Kind>())
        {
            Fire(handler, kind, earlier);
        }

        handler.disabledEnter = disabled == Kind.Enter;
        handler.disabledStay = disabled == Kind.Stay;
        handler.disabledExit = disabled == Kind.Exit;
        foreach (var kind in Enum.GetValues<Kind>())
        {
            Fire(handler, kind, later);
        }

        // Only the second round can raise a flag, so the disabled kind must still read false.
        Assert.Equal(
            (disabled != Kind.Enter, disabled != Kind.Stay, disabled != Kind.Exit),
            (handler.enter, handler.stay, handler.exit));
        // With Enter disabled, enteredCollider stays on the stranger while the stay and exit
        // colliders move on to the floor.
        Assert.Equal(
            (disabled == Kind.Enter ? earlier : later, disabled == Kind.Stay ? earlier : later, disabled == Kind.Exit ? earlier : later),
            (handler.enteredCollider, handler.stayCollider, handler.exitedCollider));
        // Two of three kinds remain enabled, hence two reports, and their components are null
        // because the target is a tag.
        Assert.Equal([later, later], calls.Records);
        Assert.Equal([null, null], calls.Components);
    }

    [Fact]
    public void ClearTriggerState_AfterMatches_ClearsFlagsAndRecords()
    {
        using var test = new TestGame();
        var (handler, _) = Handler();
        // Matching everything makes the loop set the three flags as well as the colliders, so
        // there is something to clear.
        handler.SetTargetAll();
        var other = new SceneObject("Other").AddComponent<SphereCollider>();
        foreach (var kind in Enum.GetValues<Kind>())
        {
            Fire(handler, kind, other);
        }

        handler.ClearTriggerState();

        Assert.Equal((false, false, false), (handler.enter, handler.stay, handler.exit));
        Assert.Equal(((Collider?)null, (Collider?)null, (Collider?)null), (handler.enteredCollider, handler.stayCollider, handler.exitedCollider));
    }

    [Fact]
    public void Triggers_BallFallsThroughZone_RelaysEnterStayAndExitWithTheBall()
    {
        using var test = new TestGame();
        var zone = new SceneObject("Zone");
        var trigger = zone.AddComponent<BoxCollider>();
        // The zone spans y -0.5 to 0.5. With its radius of 0.25 the ball touches it from a centre
        // height of 0.75 down to -0.75.
        trigger.Size = new Vector3(3f, 1f, 3f);
        trigger.IsTrigger = true;
        // The handler sits on the same object as the trigger collider, where the physics calls
        // arrive.
        var (handler, calls) = Handler(zone);
        handler.SetTarget<RigidBody>();
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0f, 2f, 0f);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.Radius = 0.25f;
        var body = ball.AddComponent<RigidBody>();

        test.Frames(90);

        // Confirms the ball has fallen clear of the zone, without which a missing exit would prove
        // nothing.
        Assert.True(body.Position.Y < -1f);
        Assert.True(handler.enter && handler.stay && handler.exit);
        Assert.Equal((sphere, sphere, sphere), (handler.enteredCollider, handler.stayCollider, handler.exitedCollider));
        Assert.All(calls.Records, record => Assert.Same(sphere, record));
        Assert.All(calls.Components, component => Assert.Same(body, component));
        // Three is the least possible, one report per kind; stay may repeat while the ball is
        // inside, and the upper bound limits how often.
        Assert.InRange(calls.Records.Count, 3, 40);
    }

    private static (TriggerHandler Handler, HandlerCalls<Collider> Calls) Handler(SceneObject? owner = null)
    {
        var handler = (owner ?? new SceneObject("Handler")).AddComponent<TriggerHandler>();
        var calls = new HandlerCalls<Collider>();
        handler.onEnter = handler.onStay = handler.onExit = calls.Records.Add;
        handler.onEnterComponent = handler.onStayComponent = handler.onExitComponent = calls.Components.Add;
        return (handler, calls);
    }

    private static void Fire(TriggerHandler handler, Kind kind, Collider other)
    {
        switch (kind)
        {
            case Kind.Enter:
                handler.OnTriggerEnter(other);
                break;
            case Kind.Stay:
                handler.OnTriggerStay(other);
                break;
            // Exit is the remaining kind; a value added to Kind would also end up here.
            default:
                handler.OnTriggerExit(other);
                break;
        }
    }
}
