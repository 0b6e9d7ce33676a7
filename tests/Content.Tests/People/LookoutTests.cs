/*
 * Checks that a lookout's turn outlasts a watch request made with it and ends when another idle is
 * asked for. The state name shows which animation runs, and the yaw of the hips shows that the
 * body really turned.
 */
using Content.People;
using Engine.Testing;

namespace Content.Tests.PeopleTests;

public class LookoutTests
{
    private static Person Lookout()
    {
        var h = HeadlessHost.Create();
        var template = BodyBuilder.Build(h.Host, Suspects.Looks[1], HumanoidParameters.Lookout).Root;
        return Person.From(h, template);
    }

    /// <summary>
    /// Zero is facing +z and the sign follows x; callers take the absolute value because a half
    /// turn may read as 180 or -180.
    /// </summary>
    private static float HipsYaw(Person p) =>
        MathF.Atan2(p.Bone(Bone.Hips).Forward.X, p.Bone(Bone.Hips).Forward.Z) * 180f / MathF.PI;

    [Fact]
    public void A_lookout_turned_on_watch_keeps_looking_behind_until_another_idle_turns_it_back()
    {
        var p = Lookout();
        p.Animator.SetInteger("Idle", HumanoidGraphs.WatchIdle);
        p.Run(1f);
        Assert.Equal(HumanoidGraphs.IdleState(HumanoidGraphs.WatchIdle), p.State);
        Assert.InRange(MathF.Abs(HipsYaw(p)), 0f, 20f);

        // The turn and the watch number together, as the listening room's enemies get them.
        p.Animator.SetTrigger("TurnLeft");
        p.Animator.SetInteger("Idle", HumanoidGraphs.WatchIdle);
        // The watch number is still set, yet it must not pull the state out of the turn in any of
        // these 150 frames.
        for (var i = 0; i < 150; i++)
        {
            p.H.Step();
            Assert.Equal("TurnLeft", p.State);
        }
        Assert.InRange(MathF.Abs(HipsYaw(p)), 150f, 180f);

        p.Animator.SetInteger("Idle", 1);
        p.Run(1f);
        Assert.Equal(HumanoidGraphs.IdleState(1), p.State);
        Assert.InRange(MathF.Abs(HipsYaw(p)), 0f, 20f);
    }
}
