/*
 * Exercises the effect pool with the smoke template and two clones, both made up front under the
 * level object. Play hands out clones in turn, so the tests follow which instance comes back after
 * an effect has died, while all are playing, and after a clone was destroyed.
 */
using System.Numerics;
using Hopfall.Platform;

namespace Hopfall.Tests;

public sealed class FxPoolTests
{
    [Fact]
    public void Play_AfterTheEffectDied_ReusesItsCloneAtTheNewPlace_AndMakesNoNewOne()
    {
        using var test = new TestGame(TestGame.GameContent);
        var parent = new SceneObject("Level").Transform;
        var pool = new FxPool(test.Load<FxView>("Effects/Smoke"), parent, size: 2);
        var clones = parent.Children.Select(c => c.SceneObject).ToList();
        Assert.Equal(2, clones.Count);
        Assert.All(clones, clone => Assert.False(clone.ActiveSelf));

        var first = pool.Play(new Vector3(1f, 0f, 2f));
        test.Frames(1);
        Assert.True(first.playing);
        Assert.True(test.RunUntil(() => !first.playing, 120));
        Assert.All(first.Transform.Children, part => Assert.False(part.SceneObject.ActiveSelf));

        // This call takes the other clone, so the next one comes round to the first again.
        pool.Play(Vector3.Zero);
        var again = pool.Play(new Vector3(-3f, 0f, 0f));

        Assert.Same(first, again);
        Assert.Equal(new Vector3(-3f, 0f, 0f), again.Transform.Position);
        Assert.Equal(clones, parent.Children.Select(c => c.SceneObject));
    }

    [Fact]
    public void Play_AllPlaying_RestartsTheOldest_AndADestroyedCloneIsMadeAgain()
    {
        using var test = new TestGame(TestGame.GameContent);
        var parent = new SceneObject("Level").Transform;
        var pool = new FxPool(test.Load<FxView>("Effects/Smoke"), parent, size: 2);
        var a = pool.Play(Vector3.Zero);
        var b = pool.Play(Vector3.One);

        Assert.NotSame(a, b);
        Assert.Same(a, pool.Play(new Vector3(2f, 0f, 0f)));

        // The pool's turn has now reached b, so the next Play meets the destroyed clone and has to
        // replace it. The child count stays at 2.
        PlatformObject.DestroyImmediate(b.SceneObject);
        var remade = pool.Play(Vector3.Zero);
        Assert.NotSame(b, remade);
        Assert.True(remade.playing);
        Assert.Equal(2, parent.ChildCount);
    }
}
