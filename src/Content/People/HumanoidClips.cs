/*
 * Turns a time into a body pose: a clip pairs a name, a length and a loop flag with a private
 * method that takes the time t and writes joint angles in degrees and a body offset into a
 * HumanoidPose passed by reference. The pose methods combine shapes of time (Sin, Ramp, Bump,
 * Envelope) with shared layers such as RelaxedArms, GuardArms, Breathe and Stride. Nothing is
 * remembered between calls, so clips can be sampled at any time and in any order. Order inside a
 * method matters: some steps assign a joint and others add to it, and an assignment placed after
 * an addition erases it.
 */
using Engine;

namespace Content.People;

/// <summary>
/// The procedural clips of the humanoid rig, one per thing the game asks a person to do. Each is a
/// small formula of time; looping clips join up seamlessly at their length. Angles follow
/// <see cref="HumanoidSkeleton"/>: x swings a hanging limb back (negative forward), z raises the
/// right arm outward (negative for the left), y turns toward +x.
/// </summary>
public static class HumanoidClips
{
    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// The length given here is repeated as periods and window ends inside the pose method, so
    /// retiming a clip means changing both places.
    /// </summary>
    public static HumanoidClip Idle { get; } = new("Idle", 3f, true, IdlePose);
    public static HumanoidClip Walk { get; } = new("Walk", 1f, true, WalkPose);
    public static HumanoidClip Run { get; } = new("Run", 0.66f, true, RunPose);

    /// <summary>Idle variants 1 to 5, chosen by the integer "Idle".</summary>
    public static IReadOnlyList<HumanoidClip> IdleVariants { get; } =
    [
        new("IdleHandsOnHips", 4f, true, HandsOnHips),
        new("IdleScratchHead", 3f, true, ScratchHead),
        new("IdleArmsCrossed", 2f, true, ArmsCrossed),
        new("IdleCheckWatch", 3f, true, CheckWatch),
        new("IdleStretch", 4f, true, Stretch),
    ];

    /// <summary>"Idle" 10: hands held behind the back, head down.</summary>
    public static HumanoidClip Arrested { get; } = new("Arrested", 3f, true, ArrestedPose);

    public static HumanoidClip KneelingDown { get; } = new("KneelingDown", 3f, true, Kneel);
    public static HumanoidClip CoverIdle { get; } = new("CoverIdle", 2f, true, Cover);
    public static HumanoidClip StandCoverLeft { get; } = new("StandCoverLeft", 2.5f, true, CoverLeft);
    public static HumanoidClip StandCoverRight { get; } = new("StandCoverRight", 2.5f, true, CoverRight);
    public static HumanoidClip CrouchWalking { get; } = new("CrouchWalking", 1.2f, true, CrouchWalk);
    public static HumanoidClip TurnLeft { get; } = new("TurnLeft", 0.7f, false, TurnLeftPose);
    public static HumanoidClip FullTurn { get; } = new("FullTurn", 1.2f, false, FullTurnPose);
    /// <summary>A lookout's left turn: right round to the left to stare behind, held at the end.</summary>
    public static HumanoidClip LookBehind { get; } = new("LookBehind", 0.7f, false, LookBehindPose);
    public static HumanoidClip IdleTurn { get; } = new("IdleTurn", 2.4f, false, LookAround);

    /// <summary>Punches 1 to 3: a right jab, a left hook, a right uppercut.</summary>
    public static IReadOnlyList<HumanoidClip> Punches { get; } =
    [
        new("PunchJab", 0.55f, false, Jab),
        new("PunchHook", 0.6f, false, Hook),
        new("PunchUppercut", 0.7f, false, Uppercut),
    ];

    /// <summary>An overarm throw with the right hand: wind up behind the head, whip forward, settle.</summary>
    public static HumanoidClip Throw { get; } = new("Throw", 0.6f, false, Overarm);

    public static HumanoidClip YesAction { get; } = new("YesAction", 1.2f, false, Nod);
    public static HumanoidClip NoAction { get; } = new("NoAction", 1.2f, false, HeadShake);
    public static HumanoidClip Angry { get; } = new("Angry", 1.6f, false, AngryPose);
    public static HumanoidClip Defeat { get; } = new("Defeat", 2f, false, DefeatPose);
    /// <summary>
    /// Half the 1.6 period used in Guard, because the bounce there is an absolute sine and repeats
    /// twice per period.
    /// </summary>
    public static HumanoidClip CombatIdle { get; } = new("CombatIdle", 0.8f, true, Guard);

    /// <summary>
    /// The win dances, by the integer "WinDance" (0 to 8), in the order of the shop's dances: back flip,
    /// chicken, gangnam, gesture, hands up, hip-hop, samba, silly, swing.
    /// </summary>
    public static IReadOnlyList<HumanoidClip> Dances { get; } =
    [
        new("DanceBackFlip", 2f, true, BackFlip),
        new("DanceChicken", 1f, true, Chicken),
        new("DanceGangnam", 1f, true, Gangnam),
        new("DanceGesture", 2f, true, Gesture),
        new("DanceHandsUp", 2f, true, HandsUp),
        new("DanceHipHop", 0.8f, true, Floss),
        new("DanceSamba", 0.8f, true, Samba),
        new("DanceSilly", 2f, true, Robot),
        new("DanceSwing", 1.6f, true, Spin),
    ];

    // --- shapes of time ---

    private static float Sin(float t, float period, float phase = 0f) => MathF.Sin(Tau * (t / period + phase));
    /// <summary>
    /// Phase is counted in whole cycles, not radians: 0.25 starts a quarter period ahead.
    /// </summary>
    private static float Cos(float t, float period, float phase = 0f) => MathF.Cos(Tau * (t / period + phase));
    /// <summary>
    /// The clamp lets Ramp be called with times outside its window. The cubic is flat at both ends,
    /// so motion starts and stops without a jerk: 0.25 gives 0.156, 0.5 gives 0.5.
    /// </summary>
    private static float Smooth(float x) { x = MathX.Clamp01(x); return x * x * (3f - 2f * x); }
    /// <summary>0 before a, 1 after b, eased between.</summary>
    private static float Ramp(float t, float a, float b) => Smooth((t - a) / (b - a));
    /// <summary>A single smooth hump from a to b, 1 at the middle.</summary>
    private static float Bump(float t, float a, float b) => t <= a || t >= b ? 0f : MathF.Sin(MathF.PI * (t - a) / (b - a));
    /// <summary>Fades a one-shot in at its start and out at its end.</summary>
    private static float Envelope(float t, float length, float edge = 0.15f) => Ramp(t, 0f, edge) * (1f - Ramp(t, length - edge, length));
    /// <summary>
    /// Keeps one half of a wave and flattens the other, so a left and a right limb fed v and -v
    /// take turns.
    /// </summary>
    private static float Positive(float v) => v > 0f ? v : 0f;

    /// <summary>
    /// Adds to the pose, so it must run after the caller has assigned the spine, head and upper arm
    /// angles and the height it touches. An amount of 0 changes nothing.
    /// </summary>
    private static void Breathe(float t, ref HumanoidPose p, float amount = 1f)
    {
        var b = Sin(t, 3f) * amount;
        p.Spine.X += 1.5f * b;
        // Takes back the spine's pitch so the gaze stays level while the chest moves.
        p.Head.X -= 1.5f * b;
        p.UpperArmL.Z -= 1.5f * b;
        p.UpperArmR.Z += 1.5f * b;
        p.Offset.Y += 0.004f * b;
    }

    /// <summary>
    /// Adds to the arms, so a caller may assign a single axis afterwards and keep the rest, as
    /// TurnLeftPose does with the X swing.
    /// </summary>
    private static void RelaxedArms(ref HumanoidPose p)
    {
        p.UpperArmL.Z -= 5f;
        p.UpperArmR.Z += 5f;
        p.LowerArmL.X -= 10f;
        p.LowerArmR.X -= 10f;
    }

    /// <summary>
    /// Assigns whole joints, wiping earlier arm angles, so the fighting poses call it first and
    /// then change the striking arm.
    /// </summary>
    private static void GuardArms(ref HumanoidPose p)
    {
        p.UpperArmL = new(-55f, 0f, -15f);
        p.LowerArmL = new(-100f, 0f, 0f);
        p.UpperArmR = new(-55f, 0f, 15f);
        p.LowerArmR = new(-100f, 0f, 0f);
    }

    /// <summary>Legs that stride: thighs swing in opposition, the knee bends on the forward swing, feet stay near level.</summary>
    private static void Stride(ref HumanoidPose p, float s, float c, float swing, float knee, float kneeBase)
    {
        // s places the legs in the stride and c, a quarter cycle ahead, tells which thigh is
        // moving forward. Everything here is added, so it can be laid over a crouch.
        p.UpperLegL.X -= swing * s;
        p.UpperLegR.X += swing * s;
        // The left thigh moves forward while c is positive, so that is when its knee lifts the
        // foot clear. In WalkPose at t = 0, c is 1: the left knee is at 8 + 40 = 48 and the right
        // at 8.
        var kneeL = kneeBase + knee * Positive(c);
        var kneeR = kneeBase + knee * Positive(-c);
        p.LowerLegL.X += kneeL;
        p.LowerLegR.X += kneeR;
        // The bracket is the summed change of thigh and knee; turning the foot back by 60% of it
        // keeps the sole near level without locking it flat.
        p.FootL.X -= 0.6f * (-swing * s + kneeL);
        p.FootR.X -= 0.6f * (swing * s + kneeR);
    }

    // --- standing and moving ---

    private static void IdlePose(float t, ref HumanoidPose p)
    {
        RelaxedArms(ref p);
        Breathe(t, ref p);
        // The quarter-cycle phase puts the head's turn out of step with the breath; it still
        // closes at 3, the clip's length.
        p.Head.Y = 4f * Sin(t, 3f, 0.25f);
    }

    private static void WalkPose(float t, ref HumanoidPose p)
    {
        var s = Sin(t, 1f);
        var c = Cos(t, 1f);
        Stride(ref p, s, c, 28f, 40f, 8f);
        // The left arm swings back while the left thigh goes forward, the usual counter-swing; the
        // elbow bends further only on the arm's forward half.
        p.UpperArmL = new(22f * s, 0f, -6f);
        p.UpperArmR = new(-22f * s, 0f, 6f);
        p.LowerArmL.X = -12f - 14f * Positive(-s);
        p.LowerArmR.X = -12f - 14f * Positive(s);
        p.Hips.Y = 6f * s;
        // The yaws of hips, spine and head cancel (6 - 10 + 4 = 0), so the face stays on the line
        // of travel while the shoulders twist. RunPose keeps the same balance with 8 - 14 + 6.
        p.Spine = new(4f, -10f * s, 0f);
        p.Head = new(-2f, 4f * s, 0f);
        // Squaring s makes the body dip twice per cycle, once for each step, lowest when the legs
        // are furthest apart.
        p.Offset.Y = -0.03f * s * s;
    }

    private static void RunPose(float t, ref HumanoidPose p)
    {
        // Must equal the length given to Run, or the stride jumps where the loop wraps.
        const float period = 0.66f;
        var s = Sin(t, period);
        var c = Cos(t, period);
        Stride(ref p, s, c, 45f, 75f, 20f);
        p.UpperArmL = new(40f * s, 0f, -10f);
        p.UpperArmR = new(-40f * s, 0f, 10f);
        p.LowerArmL.X = -85f;
        p.LowerArmR.X = -85f;
        p.Hips.Y = 8f * s;
        p.Spine = new(14f, -14f * s, 0f);
        p.Head = new(-10f, 6f * s, 0f);
        // Highest (0.02) as the legs pass each other and lowest (-0.05) at full split.
        p.Offset.Y = -0.05f + 0.07f * c * c;
    }

    // --- idle variants ---

    private static void HandsOnHips(float t, ref HumanoidPose p)
    {
        p.UpperArmL = new(12f, 0f, -45f);
        // With the upper arm out at 45, a quarter turn the other way brings the forearm back in
        // toward the hip.
        p.LowerArmL = new(0f, 0f, 90f);
        p.UpperArmR = new(12f, 0f, 45f);
        p.LowerArmR = new(0f, 0f, -90f);
        var look = Sin(t, 4f);
        p.Head.Y = 30f * look;
        p.Spine.Y = 8f * look;
        p.Hips.Z = 3f;
        p.Offset.X = 0.02f;
        Breathe(t, ref p);
    }

    private static void ScratchHead(float t, ref HumanoidPose p)
    {
        p.UpperArmR = new(-20f, 0f, 130f);
        // The short periods 0.3 and 0.25 fit the 3 second clip 10 and 12 times, so the scratching
        // does not jump at the wrap.
        p.LowerArmR = new(0f, 0f, 100f + 8f * Sin(t, 0.3f));
        p.HandR.X = 20f * Sin(t, 0.25f);
        p.UpperArmL.Z = -5f;
        p.LowerArmL.X = -10f;
        p.Head = new(5f, 0f, 8f);
        p.Hips.Z = -2f;
        Breathe(t, ref p);
    }

    private static void ArmsCrossed(float t, ref HumanoidPose p)
    {
        p.UpperArmL = new(-25f, 0f, -18f);
        p.LowerArmL = new(-95f, 75f, 0f);
        p.UpperArmR = new(-25f, 0f, 18f);
        p.LowerArmR = new(-85f, -75f, 0f);
        // A foot tap: raised during the first half of every half second, flat during the second.
        p.FootR.X = -18f * Positive(Sin(t, 0.5f));
        p.Head = new(0f, 10f * Sin(t, 2f), 4f);
        p.Hips.Z = -3f;
        p.Spine.X -= 3f;
        Breathe(t, ref p, 0.5f);
    }

    private static void CheckWatch(float t, ref HumanoidPose p)
    {
        p.UpperArmL = new(-45f, 0f, -15f);
        p.LowerArmL = new(-75f, 55f, 0f);
        p.UpperArmR.Z = 8f;
        p.LowerArmR.X = -10f;
        // 0 until 1.7, 1 from 2.1 to 2.5, and 0 again by 2.9, before the clip wraps at 3. The
        // head's pitch goes from 25 down at the watch to -5, then back.
        var glanceUp = Ramp(t, 1.7f, 2.1f) * (1f - Ramp(t, 2.5f, 2.9f));
        p.Head = new(25f - 30f * glanceUp, -12f + 20f * glanceUp, 0f);
        p.Spine.X = 4f;
        p.FootL.X = -12f * glanceUp;
        Breathe(t, ref p);
    }

    private static void Stretch(float t, ref HumanoidPose p)
    {
        // The stretch grows until 1.2, holds until 2.4 and is gone by 3.4. At full stretch the
        // arms stand at 5 + 165 = 170 degrees, nearly overhead.
        var u = Ramp(t, 0f, 1.2f) * (1f - Ramp(t, 2.4f, 3.4f));
        p.UpperArmL = new(-10f * u, 0f, -5f - 165f * u);
        p.UpperArmR = new(-10f * u, 0f, 5f + 165f * u);
        p.LowerArmL.X = -10f - 15f * u;
        p.LowerArmR.X = -10f - 15f * u;
        p.Spine = new(-10f * u, 6f * u * Sin(t, 1.2f), 0f);
        p.Head.X = -18f * u;
        p.Offset.Y = 0.025f * u;
        // Tips the feet as the body rises by 0.025, which reads as standing on tiptoe; keep the
        // two in step.
        p.FootL.X = p.FootR.X = 20f * u;
        // Breathing fades out as the stretch comes in, so it is held still at the top.
        Breathe(t, ref p, 1f - u);
    }

    private static void ArrestedPose(float t, ref HumanoidPose p)
    {
        p.UpperArmL = new(30f, 0f, -8f);
        p.LowerArmL = new(0f, 0f, 85f);
        p.UpperArmR = new(30f, 0f, 8f);
        p.LowerArmR = new(0f, 0f, -85f);
        p.Head = new(18f, 6f * Sin(t, 3f), 0f);
        p.Spine.X = 6f;
        Breathe(t, ref p);
    }

    // --- crouching and cover ---

    private static void Kneel(float t, ref HumanoidPose p)
    {
        // Left thigh level and its shin upright, with the foot in front; the right thigh hangs
        // straight and its shin lies back along the floor.
        p.UpperLegL.X = -90f;
        p.LowerLegL.X = 90f;
        p.UpperLegR.X = 0f;
        p.LowerLegR.X = 90f;
        p.FootR.X = -50f;
        // Lowers the body by hip height less thigh length less 0.06. The right knee, one thigh
        // below the hip, therefore ends 0.06 above the floor whatever the skeleton's measures.
        p.Offset.Y = -(HumanoidSkeleton.RestJoint(Bone.UpperLegL).Y - HumanoidSkeleton.ThighLength - 0.06f);
        p.Spine.X = 8f;
        p.Head.X = -4f;
        p.UpperArmL = new(-30f, 0f, -5f);
        p.LowerArmL.X = -40f;
        p.UpperArmR.Z = 6f;
        p.LowerArmR.X = -10f;
        Breathe(t, ref p);
    }

    private static void Cover(float t, ref HumanoidPose p)
    {
        p.Crouch(65f);
        p.Spine.X = 25f;
        p.Head = new(-20f, 15f * Sin(t, 2f), 0f);
        p.UpperArmL = new(-35f, 0f, -10f);
        p.UpperArmR = new(-35f, 0f, 10f);
        p.LowerArmL.X = p.LowerArmR.X = -70f;
        // Added, not assigned, so the height Crouch left is kept.
        p.Offset.Y += 0.006f * Sin(t, 2f);
    }

    private static void CoverLeft(float t, ref HumanoidPose p)
    {
        var peek = Sin(t, 2.5f);
        p.Spine = new(0f, 0f, 10f + 2f * peek);
        // The head looks left by 55 degrees, swaying between 49 and 61 as the peek comes and goes.
        p.Head = new(0f, -55f - 6f * peek, 6f);
        p.UpperArmL = new(12f, 0f, -12f);
        p.UpperArmR = new(12f, 0f, 8f);
        p.Offset.X = -0.03f;
        p.UpperLegL.Z = -6f;
        p.UpperLegR.Z = 3f;
        p.FootL.Z = 6f;
    }

    private static void CoverRight(float t, ref HumanoidPose p)
    {
        // Builds the left pose in a fresh value and mirrors it, so changes to CoverLeft carry over
        // here. Anything already in p is replaced.
        var left = default(HumanoidPose);
        CoverLeft(t, ref left);
        p = left.Mirrored();
    }

    private static void CrouchWalk(float t, ref HumanoidPose p)
    {
        const float period = 1.2f;
        var s = Sin(t, period);
        // Comes before Stride, which adds its swing to the bent legs; the base knee bend passed to
        // Stride is 0 because the crouch supplies it.
        p.Crouch(45f);
        Stride(ref p, s, Cos(t, period), 22f, 20f, 0f);
        p.Spine.X = 28f;
        p.Head.X = -22f;
        p.UpperArmL = new(-25f + 10f * s, 0f, -8f);
        p.UpperArmR = new(-25f - 10f * s, 0f, 8f);
        p.LowerArmL.X = p.LowerArmR.X = -60f;
        p.Offset.Y -= 0.015f * s * s;
    }

    // --- turns ---

    private static void TurnLeftPose(float t, ref HumanoidPose p)
    {
        var u = Ramp(t, 0f, 0.7f);
        // The turn is shared: 70 + 10 + 10 makes a quarter turn to the left.
        p.Hips.Y = -70f * u;
        p.Spine.Y = -10f * u;
        p.Head.Y = -10f * u;
        var stepL = TurnSteps(t, 0.7f, 20f, 35f, ref p);
        RelaxedArms(ref p);
        p.UpperArmL.X = 10f * stepL;
        p.UpperArmR.X = -10f * stepL;
    }

    /// <summary>The two steps of a turn on the spot, left foot then right, over <paramref name="length"/>; returns the left step.</summary>
    private static float TurnSteps(float t, float length, float thigh, float knee, ref HumanoidPose p)
    {
        // The two windows meet at half the length without overlapping, so one foot is down while
        // the other lifts. For 0.7 the left steps from 0 to 0.35 and the right from 0.35 to 0.7.
        var stepL = Bump(t, 0f, length / 2f);
        var stepR = Bump(t, length / 2f, length);
        // Leg angles and height are assigned, so additions to them belong after this call.
        p.UpperLegL.X = -thigh * stepL;
        p.LowerLegL.X = knee * stepL;
        p.UpperLegR.X = -thigh * stepR;
        p.LowerLegR.X = knee * stepR;
        p.Offset.Y = -0.015f * (stepL + stepR);
        return stepL;
    }

    private static void LookBehindPose(float t, ref HumanoidPose p)
    {
        var u = Ramp(t, 0f, 0.6f);
        // Hips, spine and head add up to 165 + 8 + 7 = 180 degrees, reached at 0.6; the last 0.1
        // is left for the arms to finish.
        p.Hips.Y = -165f * u;
        p.Spine.Y = -8f * u;
        p.Head.Y = -7f * u;
        p.Head.X = 4f * u;
        TurnSteps(t, 0.6f, 22f, 38f, ref p);
        // Fists on the hips once round: a glare, not a glance.
        var glare = Ramp(t, 0.35f, 0.7f);
        p.UpperArmL = new(-10f * glare, 0f, -5f - 35f * glare);
        p.UpperArmR = new(-10f * glare, 0f, 5f + 35f * glare);
        p.LowerArmL.X = p.LowerArmR.X = -10f - 85f * glare;
    }

    private static void FullTurnPose(float t, ref HumanoidPose p)
    {
        var u = Ramp(t, 0f, 1.2f);
        // Ends on a full circle, which is the starting facing again.
        p.Hips.Y = -360f * u;
        // Driven by the eased progress u rather than t, so the feet keep pace with the body. Two
        // cycles over u give four alternating steps, one for every 90 degrees.
        var steps = Sin(u, 0.5f);
        p.UpperLegL.X = -18f * Positive(steps);
        p.LowerLegL.X = 30f * Positive(steps);
        p.UpperLegR.X = -18f * Positive(-steps);
        p.LowerLegR.X = 30f * Positive(-steps);
        p.UpperArmL.Z = -20f * Bump(t, 0f, 1.2f);
        p.UpperArmR.Z = 20f * Bump(t, 0f, 1.2f);
        p.Head.Y = -15f * Bump(t, 0f, 1f);
    }

    private static void LookAround(float t, ref HumanoidPose p)
    {
        // One sine cycle looks left, then right, and the envelope eases both ends. The shares 0.2,
        // 0.35 and 0.45 below add up to 1: at t = 0.6 yaw is -60, split into -12, -21 and -27.
        var yaw = -60f * Sin(t, 2.4f) * Envelope(t, 2.4f, 0.3f);
        p.Hips.Y = 0.2f * yaw;
        p.Spine.Y = 0.35f * yaw;
        p.Head.Y = 0.45f * yaw;
        p.Head.X = -5f * Envelope(t, 2.4f, 0.3f);
        p.FootL.Y = 0.1f * yaw;
        RelaxedArms(ref p);
    }

    // --- fighting ---

    private static void Jab(float t, ref HumanoidPose p)
    {
        GuardArms(ref p);
        p.Crouch(12f);
        p.Spine.X += 6f;
        // The strike peaks at 0.25 and is over by 0.42, so the rest of the clip is spent back in
        // guard. At the peak the arm is level (-90) and the elbow straight (-100 + 100 = 0).
        var e = Bump(t, 0.08f, 0.42f);
        p.UpperArmR = new(-55f - 35f * e, 0f, 15f - 10f * e);
        p.LowerArmR.X = -100f + 100f * e;
        p.Spine.Y = -25f * e;
        p.Hips.Y = -10f * e;
        p.Head.Y = 12f * e;
    }

    private static void Overarm(float t, ref HumanoidPose p)
    {
        RelaxedArms(ref p);
        // windUp stays at 1 after 0.22, so release is added on top of it: the upper arm reaches
        // -165, then whips to -165 + 105 = -60 by 0.34. settle takes both out between 0.42 and
        // 0.6.
        var windUp = Ramp(t, 0f, 0.22f);
        var release = Ramp(t, 0.22f, 0.34f);
        var settle = 1f - Ramp(t, 0.42f, 0.6f);
        p.UpperArmR.X = (-165f * windUp + 105f * release) * settle;
        p.UpperArmR.Z += 10f * windUp * settle;
        // The last term brings the elbow back to -10, the value RelaxedArms uses, as settle fades.
        p.LowerArmR.X = (-95f * windUp + 85f * release) * settle - 10f * (1f - settle);
        p.UpperArmL.X = -45f * windUp * settle;
        p.Spine.Y = (25f * windUp - 45f * release) * settle;
        p.Spine.X = (-6f * windUp + 18f * release) * settle;
        p.Hips.Y = (10f * windUp - 18f * release) * settle;
        p.Head.Y = (-12f * windUp + 20f * release) * settle;
        p.UpperLegR.X = 12f * release * settle;
    }

    private static void Hook(float t, ref HumanoidPose p)
    {
        GuardArms(ref p);
        p.Crouch(12f);
        p.Spine.X += 6f;
        var e = Bump(t, 0.1f, 0.48f);
        // Raises the elbow from 15 to 85 degrees out and sweeps it across, while the elbow's own
        // bend hardly changes; the spine's turn carries the fist round.
        p.UpperArmL = new(-55f - 25f * e, 50f * e, -15f - 70f * e);
        p.LowerArmL.X = -100f + 10f * e;
        p.Spine.Y = 35f * e;
        p.Hips.Y = 12f * e;
        p.Head.Y = -15f * e;
        p.FootL.Y = 10f * e;
    }

    private static void Uppercut(float t, ref HumanoidPose p)
    {
        GuardArms(ref p);
        // The dip peaks at 0.15 and the blow at 0.39, overlapping between 0.2 and 0.3 so the drop
        // flows into the rise. The upper arm goes from -15 at the bottom to -165 at the top.
        var dip = Bump(t, 0f, 0.3f);
        var e = Bump(t, 0.2f, 0.58f);
        p.Crouch(12f + 20f * dip);
        p.UpperArmR.X = -55f + 40f * dip - 110f * e;
        p.LowerArmR.X = -100f + 25f * e;
        p.Spine.X = 6f + 10f * dip - 14f * e;
        p.Spine.Y = -20f * e;
        p.Offset.Y += 0.06f * e;
        p.FootL.X = p.FootR.X = 18f * e;
        p.Head.X = -10f * e;
    }

    private static void Guard(float t, ref HumanoidPose p)
    {
        GuardArms(ref p);
        p.Crouch(15f);
        // Added to the crouch to stagger the feet, left leg forward.
        p.UpperLegL.X -= 12f;
        p.UpperLegR.X += 8f;
        // The head turns back by the same 15 degrees, so the stance is side-on but the eyes face
        // front.
        p.Hips.Y = -15f;
        p.Head.Y = 15f;
        p.Spine.X += 6f;
        // The absolute value halves the period to 0.8, the length of CombatIdle, giving one bounce
        // per loop.
        var bounce = MathF.Abs(Sin(t, 1.6f));
        p.Offset.Y += 0.025f * bounce;
        p.UpperArmR.X -= 4f * bounce;
    }

    // --- reactions ---

    private static void Nod(float t, ref HumanoidPose p)
    {
        var env = Envelope(t, 1.2f, 0.2f);
        // Three nods in 1.2 seconds, between -13 and 23 degrees; the envelope brings the head to
        // rest at both ends.
        p.Head.X = (5f + 18f * Sin(t, 0.4f)) * env;
        p.Spine.X = 3f * env;
        RelaxedArms(ref p);
    }

    private static void HeadShake(float t, ref HumanoidPose p)
    {
        var env = Envelope(t, 1.2f, 0.2f);
        var shake = Sin(t, 0.4f) * env;
        p.Head.Y = 30f * shake;
        p.Head.X = 6f * env;
        p.Spine.Y = -5f * shake;
        RelaxedArms(ref p);
        // Added after RelaxedArms, opening the arms from 5 to 17 degrees and the elbows from 10 to
        // 40 as a shrug.
        p.UpperArmL.Z -= 12f * env;
        p.UpperArmR.Z += 12f * env;
        p.LowerArmL.X -= 30f * env;
        p.LowerArmR.X -= 30f * env;
    }

    private static void AngryPose(float t, ref HumanoidPose p)
    {
        var env = Envelope(t, 1.6f, 0.2f);
        // Five shakes a second, applied with opposite signs to the two arms so they pump in turn.
        var shake = 12f * Sin(t, 0.2f) * env;
        p.UpperArmL = new(-15f * env + shake, 0f, -25f * env);
        p.UpperArmR = new(-15f * env - shake, 0f, 25f * env);
        p.LowerArmL.X = p.LowerArmR.X = -80f * env;
        var stomp = Bump(t, 0.1f, 0.45f);
        p.UpperLegR.X = -35f * stomp;
        p.LowerLegR.X = 50f * stomp;
        p.Offset.Y = -0.02f * stomp;
        p.Spine.X = 10f * env;
        p.Head = new(12f * env, 0f, 6f * Sin(t, 0.4f) * env);
    }

    private static void DefeatPose(float t, ref HumanoidPose p)
    {
        var u = Ramp(t, 0f, 1.2f);
        // A hump over the progress u, 0 at both ends: the thighs tip forward on the way down but
        // finish upright, with the knees at 90.
        var sink = Bump(u, 0f, 1f);
        p.UpperLegL.X = p.UpperLegR.X = -25f * sink;
        p.LowerLegL.X = p.LowerLegR.X = 90f * u + 25f * sink;
        p.FootL.X = p.FootR.X = -45f * u;
        // The same knee height as in Kneel, scaled by u so that the knees arrive as the drop ends.
        p.Offset.Y = -(HumanoidSkeleton.RestJoint(Bone.UpperLegL).Y - HumanoidSkeleton.ThighLength - 0.06f) * u;
        // Starts once the knees are down at 1.2. At t = 2 the sine has done two and a half cycles
        // and is back at 0, so the clip ends with the spine at 35.
        var sob = Ramp(t, 1.2f, 1.5f) * 3f * Sin(t, 0.8f);
        p.Spine.X = 35f * u + sob;
        p.Head.X = 30f * u;
        p.UpperArmL = new(-20f * u, 0f, -6f);
        p.UpperArmR = new(-20f * u, 0f, 6f);
        p.LowerArmL.X = p.LowerArmR.X = -10f * u;
    }

    // --- dances ---

    private static void HandsUp(float t, ref HumanoidPose p)
    {
        var s = Sin(t, 2f);
        // Both arms get the same +20 * s, not mirrored values, so they sway to one side together.
        p.UpperArmL = new(0f, 0f, -150f + 20f * s);
        p.UpperArmR = new(0f, 0f, 150f + 20f * s);
        p.LowerArmL.Z = 15f * s;
        p.LowerArmR.Z = 15f * s;
        p.Hips.Z = -8f * s;
        p.Spine.Z = 10f * s;
        p.Head.Z = 8f * s;
        // The absolute sine bobs the knees every half second, four times per loop, between 10 and
        // 20.
        p.Crouch(10f + 10f * MathF.Abs(Sin(t, 1f)));
    }

    private static void Gesture(float t, ref HumanoidPose p)
    {
        var point = Sin(t, 1f);
        // The right arm sweeps between 30 and 150 degrees, down to up, twice per loop.
        p.UpperArmR = new(-30f, 0f, 90f + 60f * point);
        p.LowerArmR.X = -5f;
        p.UpperArmL = new(12f, 0f, -45f);
        p.LowerArmL = new(0f, 0f, 90f);
        p.Hips.Y = 15f * point;
        p.Offset.X = 0.04f * point;
        p.UpperLegR.Z = 10f * Positive(point);
        p.UpperLegL.Z = -10f * Positive(-point);
        p.Head = new(-15f * Positive(point), 20f * point, 0f);
    }

    // Eight beats of stiff poses: left arm z, right arm z, left and right elbows, head turn, hips turn.
    private static readonly float[,] RobotBeats =
    {
        { -90f, 90f, -90f, -90f, 0f, 0f },
        { -90f, 90f, 0f, -90f, 30f, 0f },
        { -10f, 90f, 0f, -90f, 30f, 20f },
        { -10f, 10f, -90f, -90f, 0f, 20f },
        { -90f, 90f, -90f, 0f, -30f, 0f },
        { -90f, 10f, -90f, 0f, -30f, -20f },
        { -170f, 10f, 0f, -90f, 0f, -20f },
        { -90f, 90f, -90f, -90f, 0f, 0f },
    };

    private static void Robot(float t, ref HumanoidPose p)
    {
        // Four beats a second, so the 2 second clip plays the table's eight rows once.
        var beat = t * 4f;
        // The remainder keeps the row valid when t reaches the clip's end, where beat 8 becomes
        // row 0; t must not be negative.
        var i = (int)beat % 8;
        // The last row leads back to the first. The two are equal, so the pose holds still across
        // the wrap.
        var j = (i + 1) % 8;
        // Hold most of the beat, then snap to the next pose.
        var w = Ramp(beat - MathF.Floor(beat), 0.55f, 1f);
        // Column k blended from this beat's row to the next. At t = 0.2 the beat is 0.8, w is
        // about 0.58 and the head column goes from 0 toward 30, giving about 17.5.
        float L(int k) => RobotBeats[i, k] + (RobotBeats[j, k] - RobotBeats[i, k]) * w;
        p.UpperArmL = new(-10f, 0f, L(0));
        p.UpperArmR = new(-10f, 0f, L(1));
        p.LowerArmL.X = L(2);
        p.LowerArmR.X = L(3);
        p.Head.Y = L(4);
        p.Hips.Y = L(5);
        // Not blended: the legs swap on the beat itself, left thigh forward on even beats and
        // right on odd.
        var step = (i & 1) == 0 ? 1f : -1f;
        p.UpperLegL.X = -8f * step;
        p.UpperLegR.X = 8f * step;
    }

    private static void BackFlip(float t, ref HumanoidPose p)
    {
        // Two squats: the wind-up before take-off and the landing, which begins at 1.05, just
        // before the flight ends at 1.15.
        var squat = Bump(t, 0f, 0.5f) + Bump(t, 1.05f, 1.5f);
        var air = Ramp(t, 0.4f, 1.15f);
        var inAir = Bump(t, 0.4f, 1.15f);
        // Must precede the height and leg additions below, which build on it.
        p.Crouch(40f * squat);
        p.Offset.Y += 0.75f * inAir;
        // Over backwards about the hips, knees tucked at the top.
        p.Hips.X = -360f * air;
        // The tuck follows inAir, so it is deepest halfway, at 0.775, when the body is upside down
        // and 0.75 up.
        p.UpperLegL.X -= 95f * inAir; p.UpperLegR.X -= 95f * inAir;
        p.LowerLegL.X += 120f * inAir; p.LowerLegR.X += 120f * inAir;
        // Arms swing down to wind up, overhead on take-off, out wide on landing.
        var tada = Ramp(t, 1.4f, 1.6f) * (1f - Ramp(t, 1.85f, 2f));
        // The arms are spread from 1.6 to 1.85 and drawn in again by 2, so the wrap is not seen.
        p.UpperArmL = new(40f * Bump(t, 0f, 0.45f) - 120f * inAir, 0f, -10f - 120f * tada);
        p.UpperArmR = new(40f * Bump(t, 0f, 0.45f) - 120f * inAir, 0f, 10f + 120f * tada);
        p.Spine.X = 15f * squat;
        p.Head.X = -10f * inAir;
    }

    private static void Gangnam(float t, ref HumanoidPose p)
    {
        // The horse ride: wrists crossed in front as if on the reins, a skipping gallop from foot to foot.
        p.UpperArmL = new(-45f, 0f, -12f);
        p.LowerArmL = new(-70f, 55f, 0f);
        p.UpperArmR = new(-40f, 0f, 12f);
        p.LowerArmR = new(-75f, -55f, 0f);
        // Four hops a second, so each leg's half-second lift covers two of them.
        var hop = MathF.Abs(Sin(t, 0.5f));
        var liftR = Bump(t, 0f, 0.5f);
        var liftL = Bump(t, 0.5f, 1f);
        p.Crouch(18f);
        p.UpperLegR.X -= 35f * liftR;
        p.LowerLegR.X += 50f * liftR;
        p.UpperLegL.X -= 35f * liftL;
        p.LowerLegL.X += 50f * liftL;
        p.Offset.Y += 0.05f * hop;
        p.UpperArmL.X -= 10f * hop;
        p.UpperArmR.X -= 10f * hop;
        p.Head = new(8f * Sin(t, 0.5f), 0f, 0f);
        p.Hips.Y = 8f * Sin(t, 1f);
    }

    private static void Chicken(float t, ref HumanoidPose p)
    {
        // Four flaps a second; the head's peck and the forward sway below share the 0.5 period and
        // run twice.
        var flap = MathF.Abs(Sin(t, 0.5f));
        p.UpperArmL = new(10f, 0f, -20f - 45f * flap);
        p.UpperArmR = new(10f, 0f, 20f + 45f * flap);
        p.LowerArmL.X = -140f;
        p.LowerArmR.X = -140f;
        p.Head.X = 20f * Sin(t, 0.5f);
        p.Spine.X = 15f;
        p.Crouch(25f);
        p.Offset.Y += 0.02f * flap;
        p.Offset.Z = 0.03f * Sin(t, 0.5f);
    }

    private static void Samba(float t, ref HumanoidPose p)
    {
        var s = Sin(t, 0.8f);
        p.Crouch(22f + 5f * s);
        // Hips, spine and head yaw cancel (30 - 45 + 15 = 0), keeping the face to the front. The
        // hips' roll runs at twice the pace of the yaw.
        p.Hips = new(0f, 30f * s, 8f * Sin(t, 0.4f));
        p.Spine = new(8f, -45f * s, 0f);
        p.Head.Y = 15f * s;
        // Each arm rises in turn as the hips swing toward it.
        p.UpperArmL = new(-30f + 20f * s, 0f, -40f - 50f * Positive(-s));
        p.UpperArmR = new(-30f - 20f * s, 0f, 40f + 50f * Positive(s));
        p.LowerArmL.X = p.LowerArmR.X = -80f;
        p.HandL.Z = p.HandR.Z = 20f * s;
    }

    private static void Spin(float t, ref HumanoidPose p)
    {
        // A constant rate with no easing, one full turn in 1.6. That must stay the length of
        // DanceSwing, or the spin jumps at the wrap.
        p.Hips.Y = 360f * t / 1.6f;
        p.UpperArmL.Z = -95f;
        p.UpperArmR.Z = 95f;
        p.LowerArmL.Z = 20f;
        p.LowerArmR.Z = -20f;
        p.Head.X = -15f;
        p.UpperLegR.X = -40f;
        p.LowerLegR.X = 70f;
        p.Offset.Y = 0.03f;
        p.FootL.X = 25f;
    }

    private static void Floss(float t, ref HumanoidPose p)
    {
        var s = Sin(t, 0.8f);
        // Both arms swing to the same side, one in front and one behind, while the body shifts the
        // other way. At s = 1 the left is at -30 and 20, across the front, and the right at 30 and
        // 50, behind.
        p.UpperArmL = new(-30f * s, 0f, -15f + 35f * s);
        p.UpperArmR = new(30f * s, 0f, 15f + 35f * s);
        p.Hips.Z = 10f * s;
        p.Offset.X = -0.05f * s;
        p.Spine.Z = -6f * s;
        p.Head.Z = 4f * s;
    }
}
