using Quillmere.Engine.Animation;
using Quillmere.Engine.Testing;

namespace Quillmere.Engine.Tests.Core;

/// <summary>
/// A settled page runs the same work every frame (animators sampling clips on child paths,
/// conditions waited on, path look-ups); none of it may allocate, or every frame feeds the
/// collector.
/// </summary>
public class SettledFrameAllocationTests
{
    [Fact]
    public void Frames_of_an_animator_on_child_paths_and_a_waited_condition_allocate_nothing()
    {
        using var host = new HeadlessHost();
        var boat = new GameObject(host.Runtime, "Boat");
        var flag = new GameObject("Flag", new GameObject("Mast", boat));
        var animator = boat.AddComponent<Animator>();
        animator.Controller = new AnimatorController()
            .AddState("sail", new AnimationClip("sail", 1f, ClipWrapMode.Loop)
                .AddCurve("Mast/Flag", ClipProperty.PositionY, AnimationCurve.Linear(0, 0, 1, 10))
                .AddCurve("", ClipProperty.PositionX, AnimationCurve.Linear(0, 0, 1, 5)), loop: true)
            .AddState("dock")
            .AddBool("docked")
            .AddTransition("sail", "dock", null, AnimatorCondition.If("docked"));
        bool docked = false;
        var waiting = host.Runtime.Tasks.WaitUntil(() => docked);
        host.Step(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(animator.IsInState("sail"));
        Assert.NotEqual(0f, flag.Transform.LocalPosition.Y);
        docked = true;
        host.Step();
        Assert.True(waiting.IsCompleted);
    }
}
