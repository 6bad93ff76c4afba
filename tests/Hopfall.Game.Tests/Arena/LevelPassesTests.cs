/*
 * Checks what LevelPasses does with resting blocks that are woken while a pass is running. A probe
 * sits between two blocks in the view list and lands on both during its own update, so one block
 * has already had its turn and the other has not.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class LevelPassesTests
{
    [Fact]
    public void Wake_DuringAPass_ABlockAheadIsVisitedInThatPass_OneBehindFromTheNext_AndNoViewTwice()
    {
        using var arena = new ArenaFixture();
        var behind = arena.Block(Vector3.Zero);
        var ahead = arena.Block(new Vector3(2f, 0f, 0f));
        behind.SetEnableDamage(true);
        ahead.SetEnableDamage(true);
        var probe = new SceneObject("Probe").AddComponent<ProbeView>();
        var passes = new LevelPasses();
        passes.Start(new List<IView> { behind, probe, ahead });
        probe.DuringUpdate = () =>
        {
            LevelViewTests.Land(behind);
            LevelViewTests.Land(ahead);
        };

        passes.Update(1f / 60f);

        Assert.Single(probe.Calls, c => c.Pass == "Update");
        // Both landings arrive in the middle of the pass, but only the block ahead still has its
        // turn to count one. All three views are now on the visiting list.
        Assert.Equal((0, 1), (behind.damage, ahead.damage));
        Assert.Equal(3, passes.visitedCount);

        probe.DuringUpdate = null;
        passes.LateUpdate();
        passes.Update(1f / 60f);

        // The landing behind was cleared by the late pass, as it is when the landing comes after a block's turn.
        Assert.Equal((0, 1), (behind.damage, ahead.damage));
        Assert.Equal(2, probe.Calls.Count(c => c.Pass == "Update"));
    }
}
