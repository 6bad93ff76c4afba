/*
 * Breaks one component hook at a time and checks that the runtime logs it once while the rest of
 * the object keeps working. The ball is named after the hook that should fail, and Thrower
 * compares that name in each hook that can throw. Counter sits beside it and shows that frames
 * still reach the other components.
 */
using System.Numerics;

namespace Hopfall.Platform.Tests;

/// <summary>The desktop's mode: a hook that throws is logged with its component's name, and the game goes on.</summary>
public sealed class CatchModeTests
{
    private sealed class Thrower : Behaviour, IOnCreate, IOnEnable, IOnFirstFrame, IOnFrame, IOnAfterFrame, IOnPhysicsStep, IOnDisable, IOnDestroy, IOnPause, IOnQuit, IOnContact
    {
        public string Hook { get; set; } = "";

        public void OnCreate() => Fail(nameof(OnCreate));

        public void OnEnable() => Fail(nameof(OnEnable));

        public void OnFirstFrame() => Fail(nameof(OnFirstFrame));

        public void OnFrame() => Fail(nameof(OnFrame));

        public void OnAfterFrame() => Fail(nameof(OnAfterFrame));

        public void OnPhysicsStep() => Fail(nameof(OnPhysicsStep));

        public void OnDisable() => Fail(nameof(OnDisable));

        public void OnDestroy() => Fail(nameof(OnDestroy));

        public void OnPause(bool paused) => Fail(nameof(OnPause));

        public void OnQuit() => Fail(nameof(OnQuit));

        public void OnContactBegin(Contact contact) => Fail(nameof(OnContactBegin));

        public void OnContactEnd(Contact contact)
        {
        }

        // The hook is chosen on the object's name, which exists before any hook runs.
        private void Fail(string hook)
        {
            if (hook == Name)
            {
                throw new InvalidOperationException($"broken {hook}");
            }
        }
    }

    private sealed class Counter : Component, IOnFrame
    {
        public int Frames { get; private set; }

        public void OnFrame() => Frames++;
    }

    [Theory]
    [InlineData("OnCreate")]
    [InlineData("OnEnable")]
    [InlineData("OnFirstFrame")]
    [InlineData("OnFrame")]
    [InlineData("OnAfterFrame")]
    [InlineData("OnPhysicsStep")]
    [InlineData("OnContactBegin")]
    [InlineData("OnDisable")]
    [InlineData("OnDestroy")]
    [InlineData("OnPause")]
    [InlineData("OnQuit")]
    public void HookThatThrows_IsLoggedWithItsComponent_AndTheOthersGoOn(string hook)
    {
        using var test = new TestRuntime(catchComponentExceptions: true);
        PhysicsFixtures.Floor();
        // Starts above the floor so that it lands within the simulated second, which the
        // OnContactBegin case needs.
        var ball = PhysicsFixtures.Ball(new Vector3(0f, 1.5f, 0f), name: hook).SceneObject;
        ball.AddComponent<Thrower>();
        var counter = ball.AddComponent<Counter>();

        test.AdvanceWorld(1f);
        // The hooks that plain frames do not reach are triggered by hand. Destruction comes last,
        // since the object must still exist for the others.
        test.Runtime.Pause(true);
        test.Runtime.Quit();
        ball.SetActive(false);
        PlatformObject.DestroyImmediate(ball);

        // One second is 60 frames, and none may be lost, whichever hook failed.
        Assert.Equal(60, counter.Frames);
        // Holds even for OnFrame, which throws 60 times: repeats within a second of the first
        // failure are held back from the log.
        var error = Assert.Single(test.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith($"[Thrower] System.InvalidOperationException: broken {hook}", error.Message);
    }
}
