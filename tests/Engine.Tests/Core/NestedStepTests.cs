using Engine;

namespace Engine.Tests.Core;

/// <summary>An app stepped inside another's step (a world played out of sight).</summary>
public class NestedStepTests
{
    sealed class Inner : Singleton<Inner> { }

    /// <summary>Steps another app from its Update and notes what the class-wide entry points answered there.</summary>
    sealed class Stepper : Behaviour
    {
        public App other = null!;
        public App? currentDuring, currentAfter;
        public Inner? instanceDuring;

        protected internal override void Update()
        {
            other.StepNested();
            currentAfter = App.Current;
        }
    }

    sealed class Probe : Behaviour
    {
        public Stepper stepper = null!;
        public App? sneakIn;

        protected internal override void Update()
        {
            stepper.currentDuring = App.Current;
            stepper.instanceDuring = Inner.Instance;
            // An app made current inside the nested step stays inside it.
            sneakIn?.MakeCurrent();
        }
    }

    [Fact]
    public void The_nested_app_is_current_for_its_step_only_and_the_outer_app_is_current_again_after()
    {
        var outer = HeadlessHost.Create(1);
        var nested = HeadlessHost.Create(2);
        var third = HeadlessHost.Create(3);
        outer.App.MakeCurrent();
        var inner = nested.App.CreateObject("inner").AddComponent<Inner>();
        var stepper = outer.App.CreateObject("stepper").AddComponent<Stepper>(s => s.other = nested.App);
        nested.App.CreateObject("probe").AddComponent<Probe>(p => { p.stepper = stepper; p.sneakIn = third.App; });
        outer.App.MakeCurrent();

        outer.RunFrames(2);

        Assert.Same(nested.App, stepper.currentDuring);
        Assert.Same(inner, stepper.instanceDuring);
        Assert.Same(outer.App, stepper.currentAfter);
        Assert.Same(outer.App, App.Current);
        Assert.Null(Inner.Instance);
        Assert.Equal(2, nested.App.Clock.FrameCount);
    }
}
