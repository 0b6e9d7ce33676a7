using System.Numerics;
using Engine.Animation;
using Engine.Testing;

namespace Engine.Tests.Animation;

/// <summary>
/// A live object with one child "Arm" whose x position tells the state apart: each state's clip holds
/// the arm at its own x (Idle 0, Walk 1, Run 2, Wave 3, Pose 4, Duck 5).
/// </summary>
internal sealed class AnimatorRig
{
    public readonly HeadlessHost H = HeadlessHost.Create();
    public readonly SceneObject Root;
    public readonly Transform Arm;
    public readonly Animator Animator;

    public AnimatorRig(Action<AnimatorGraphBuilder> graph, Vector3? armRest = null)
    {
        Root = new SceneObject(H.Host, "Body");
        Arm = new SceneObject(H.Host, "Arm", Root.Transform).Transform;
        Arm.LocalPosition = armRest ?? new Vector3(0, 5, 0);
        var b = new AnimatorGraphBuilder("test");
        graph(b);
        Animator = Root.AddComponent<Animator>();
        Animator.Graph = b.Build();
    }

    public float ArmX => Arm.LocalPosition.X;
    public string State => Animator.NextState?.Name ?? Animator.CurrentState!.Name;

    /// <summary>A clip that holds the arm at one x (y and z as at rest in the fixture).</summary>
    public static KeyframeClip Hold(string name, float x, float length = 1f, bool loop = true) =>
        new KeyframeClip(name, length, loop).Position("Arm",
            KeyframeClip.Constant(x), KeyframeClip.Constant(5), KeyframeClip.Constant(0));

    /// <summary>The usual states, all holding poses, with instant transitions unless a test adds fades.</summary>
    public static void States(AnimatorGraphBuilder b)
    {
        b.State("Idle", Hold("Idle", 0)).State("Walk", Hold("Walk", 1)).State("Run", Hold("Run", 2))
            .State("Wave", Hold("Wave", 3, 0.5f, loop: false)).State("Pose", Hold("Pose", 4)).State("Duck", Hold("Duck", 5));
    }
}
