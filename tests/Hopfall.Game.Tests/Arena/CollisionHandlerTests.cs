/*
 * Checks which contacts a CollisionHandler reports and what it keeps about them. Handler attaches
 * one to an object with its callbacks wired to a HandlerCalls, the test sets a filter, and
 * ContactWith and Fire then deliver hand-made contacts straight to the contact methods, with no
 * physics involved. The last test instead lets a simulated ball and floor produce the contacts.
 * Expected results separate three things: the stored contact, the flag, and the two callbacks of
 * each kind.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class CollisionHandlerTests
{
    /// <summary>
    /// Declared in the order a contact goes through, because the reset test fires the kinds in the
    /// order Enum.GetValues returns them, which is by value.
    /// </summary>
    public enum Kind
    {
        Begin,
        Continue,
        End,
    }

    /// <summary>
    /// Each row holds a label, the filter set-up, the other object's tag, the component types it
    /// carries, whether the contact should match, and the component type to be reported. A null
    /// type on a matching row means the match came from a tag or from SetTargetAll, so the
    /// component callback still runs but receives null. In the list-order row the object gets its
    /// RigidBody first, yet the BoxCollider is expected, since the filter's order decides and not
    /// the order of attachment.
    /// </summary>
    public static TheoryData<string, Action<CollisionHandler>, string, Type[], bool, Type?> Filters => new()
    {
        { "fresh", _ => { }, "Ground", [typeof(RigidBody)], false, null },
        { "tag", h => h.SetTarget("Ground"), "Ground", [], true, null },
        { "second of two tags", h => h.SetTarget(["Wall", "Ground"]), "Ground", [], true, null },
        { "other tag", h => h.SetTarget("Ground"), "Character", [], false, null },
        { "tags compare exactly", h => h.SetTarget("ground"), "Ground", [], false, null },
        { "a later tag replaces", h => { h.SetTarget("Ground"); h.SetTarget("Wall"); }, "Ground", [], false, null },
        { "type", h => h.SetTarget<RigidBody>(), SceneObject.Untagged, [typeof(RigidBody)], true, typeof(RigidBody) },
        { "types in list order", h => h.SetTarget([typeof(BoxCollider), typeof(RigidBody)]), SceneObject.Untagged, [typeof(RigidBody), typeof(BoxCollider)], true, typeof(BoxCollider) },
        { "tag or type: tag", TagAndType, "Ground", [], true, null },
        { "tag or type: type", TagAndType, "Character", [typeof(RigidBody)], true, typeof(RigidBody) },
        { "tag or type: both, tag first", TagAndType, "Ground", [typeof(RigidBody)], true, null },
        { "tag or type: neither", TagAndType, "Character", [typeof(BoxCollider)], false, null },
        { "all", h => h.SetTargetAll(), "Character", [], true, null },
        { "all stays on", h => { h.SetTargetAll(); h.SetTarget<RigidBody>(); h.SetTarget("Wall"); }, "Character", [typeof(RigidBody)], true, null },
    };

    /// <summary>
    /// The contact is stored even when the filter rejects it, so enteredCollision is compared in
    /// every row, while the flag and both callbacks depend on the match.
    /// </summary>
    [Theory]
    [MemberData(nameof(Filters))]
    public void OnContactBegin_Filter_RecordsAlwaysAndReportsOnlyMatches(
        string name, Action<CollisionHandler> target, string otherTag, Type[] otherCarries, bool matches, Type? expectedComponent)
    {
        // The label only identifies the row in the test output; the discard counts as a use of the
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

        var contact = ContactWith(other);

        handler.OnContactBegin(contact);

        // An empty list means the callback did not run, whereas a list holding one null means it
        // ran without a component. Comparing whole lists keeps the two apart and also catches a
        // second call.
        List<Contact> expectedRecords = matches ? [contact] : [];
        List<Component?> expectedComponents = matches ? [expectedComponent is null ? null : other.GetComponent(expectedComponent)] : [];
        Assert.Equal(contact, handler.enteredCollision);
        Assert.Equal(matches, handler.enter);
        Assert.Equal(expectedRecords, calls.Records);
        Assert.Equal(expectedComponents, calls.Components);
    }

    /// <summary>
    /// Replaces the shared recording callbacks with ones that name their kind, since the lists made
    /// by Handler cannot tell enter from stay or exit.
    /// </summary>
    [Theory]
    [InlineData(Kind.Begin)]
    [InlineData(Kind.Continue)]
    [InlineData(Kind.End)]
    public void Callback_OneKind_SetsOnlyThatKindsFlagRecordAndCallbacks(Kind kind)
    {
        using var test = new TestGame();
        var (handler, _) = Handler();
        var reported = new List<Kind>();
        handler.onEnter = _ => reported.Add(Kind.Begin);
        handler.onStay = _ => reported.Add(Kind.Continue);
        handler.onExit = _ => reported.Add(Kind.End);
        handler.onEnterComponent = _ => reported.Add(Kind.Begin);
        handler.onStayComponent = _ => reported.Add(Kind.Continue);
        handler.onExitComponent = _ => reported.Add(Kind.End);
        handler.SetTargetAll();
        var contact = ContactWith(new SceneObject("Other"));

        Fire(handler, kind, contact);

        // The kind appears twice because its record callback and its component callback each add
        // it once; an entry from another kind would break the equality.
        Assert.Equal([kind, kind], reported);
        Assert.Equal((kind == Kind.Begin, kind == Kind.Continue, kind == Kind.End), (handler.enter, handler.stay, handler.exit));
        Assert.Equal(
            (kind == Kind.Begin ? contact : null, kind == Kind.Continue ? contact : null, kind == Kind.End ? contact : null),
            (handler.enteredCollision, handler.stayCollision, handler.exitedCollision));
    }

    /// <summary>
    /// Resetting must leave the filter and the callbacks in place. Three contacts come before the
    /// reset and one after it, so four records show that the old ones were kept and that the
    /// handler still matches and reports.
    /// </summary>
    [Fact]
    public void ResetTriggerState_AfterMatches_ClearsFlagsAndRecordsOnly()
    {
        using var test = new TestGame();
        var (handler, calls) = Handler();
        handler.SetTarget("Ground");
        var contact = ContactWith(new SceneObject("Floor") { Tag = "Ground" });
        foreach (var kind in Enum.GetValues<Kind>())
        {
            Fire(handler, kind, contact);
        }

        handler.ResetTriggerState();

        Assert.Equal((false, false, false), (handler.enter, handler.stay, handler.exit));
        Assert.Equal(((Contact?)null, (Contact?)null, (Contact?)null), (handler.enteredCollision, handler.stayCollision, handler.exitedCollision));
        handler.OnContactBegin(contact);
        Assert.True(handler.enter);
        Assert.Equal(4, calls.Records.Count);
    }

    /// <summary>
    /// The floor's box is 1 high and centred at -0.5, so its top is at 0. The ball starts at 1.5
    /// with radius 0.5 and has to fall one unit before it touches. The ball filters by tag and the
    /// floor by type, so one landing exercises both kinds of match.
    /// </summary>
    [Fact]
    public void Contacts_BallLandsOnGroundThenLeaves_BothSidesRelayTheirMatches()
    {
        using var test = new TestGame();
        var floor = new SceneObject("Floor") { Tag = "Ground" };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(6f, 1f, 6f);
        var (floorHandler, floorCalls) = Handler(floor);
        floorHandler.SetTarget<RigidBody>();
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0f, 1.5f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = ball.AddComponent<RigidBody>();
        var (ballHandler, ballCalls) = Handler(ball);
        ballHandler.SetTarget("Ground");

        test.Frames(90);

        Assert.True(ballHandler.enter && ballHandler.stay && !ballHandler.exit);
        Assert.Same(floor, ballHandler.enteredCollision!.Value.OtherObject);
        Assert.Same(ball, floorHandler.stayCollision!.Value.OtherObject);
        // The tag match hands over null, while the type match hands over the ball's own body.
        Assert.All(ballCalls.Components, Assert.Null);
        Assert.All(floorCalls.Components, component => Assert.Same(body, component));

        // Lifting the body well clear of the floor ends the contact; a few frames let the
        // simulation notice and deliver the end to both sides.
        body.Position = new Vector3(0f, 4f, 0f);
        test.Frames(3);

        Assert.True(ballHandler.exit && floorHandler.exit);
        Assert.Same(floor, ballHandler.exitedCollision!.Value.OtherObject);
    }

    /// <summary>
    /// Sets both filters, and either one is enough to match. The tag wins when both fit, which is
    /// why the reported component is then null.
    /// </summary>
    private static void TagAndType(CollisionHandler handler)
    {
        handler.SetTarget("Ground");
        handler.SetTarget<RigidBody>();
    }

    /// <summary>
    /// Every kind writes to the same two lists, so they show order and number but not which kind
    /// was called. Without an owner the handler gets an object of its own.
    /// </summary>
    private static (CollisionHandler Handler, HandlerCalls<Contact> Calls) Handler(SceneObject? owner = null)
    {
        var handler = (owner ?? new SceneObject("Handler")).AddComponent<CollisionHandler>();
        var calls = new HandlerCalls<Contact>();
        handler.onEnter = handler.onStay = handler.onExit = calls.Records.Add;
        handler.onEnterComponent = handler.onStayComponent = handler.onExitComponent = calls.Components.Add;
        return (handler, calls);
    }

    /// <summary>A contact as the platform hands it to the handler's object, with <paramref name="other"/> on the far side.</summary>
    private static Contact ContactWith(SceneObject other)
    {
        // The colliders sit on objects of their own, apart from the other object. A filter
        // therefore has to look at the contact's OtherObject: the far BoxCollider must not satisfy
        // a type filter.
        var own = new SceneObject("Own").AddComponent<SphereCollider>();
        var far = new SceneObject("Far").AddComponent<BoxCollider>();
        return new Contact(other, far, own, 1, Vector3.Zero, Vector3.UnitY);
    }

    private static void Fire(CollisionHandler handler, Kind kind, Contact contact)
    {
        switch (kind)
        {
            case Kind.Begin:
                handler.OnContactBegin(contact);
                break;
            case Kind.Continue:
                handler.OnContactContinue(contact);
                break;
            default:
                handler.OnContactEnd(contact);
                break;
        }
    }
}
