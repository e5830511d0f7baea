/*
 * Builds the avatar's animator controller in code: seven states, each with a clip of keyframes on
 * the bones named in AvatarModel. Controller builds it on first use and then returns the same one,
 * while Build makes a fresh one on each call. Angles are degrees about a bone's joint: negative X
 * swings a hanging limb forward and tips the torso back, while Z lifts an arm sideways, positive
 * for the right and negative for the left. Each clip keys the hips, body, arms and legs, so no
 * state relies on another to pose them. AvatarPoseOverlay later blends its climbing pose over the
 * result.
 */
using System.Numerics;
using RungRunner.Platform.Animation;

namespace RungRunner.Player;

/// <summary>
/// The character's animation controller: a state per animation, reached from any state by the trigger
/// of the same name ("Greetings" is played directly), and keyframed poses of the model's bones. The
/// victory and death clips raise their sound event early and their end event on their last moment.
/// </summary>
public static class AvatarClips
{
    /// <summary>
    /// Clip lengths are in seconds. Run derives its key times from its length, but the other clips
    /// place most keys at fixed times, so changing a length here does not stretch them.
    /// </summary>
    public const float RunLength = 0.6f;
    public const float VictoryLength = 1.5f;
    public const float DeathLength = 1.2f;
    public const float DodgeLength = 0.5f;
    /// <summary>
    /// Seconds of cross-fade into a state, the same for each transition. The early keys of a clip
    /// play during it: Dodge's hardest knock, at 0.1, falls inside the blend.
    /// </summary>
    public const float BlendTime = 0.12f;

    /// <summary>
    /// Event names are plain strings raised by the Victory and Death clips; a listener has to
    /// compare against these constants.
    /// </summary>
    public const string OnVictorySfx = "OnVictorySfx";
    public const string OnVictoryAnimEnd = "OnVictoryAnimEnd";
    public const string OnDeathSfx = "OnDeathSfx";
    public const string OnDeathAnimEnd = "OnDeathAnimEnd";

    /// <summary>
    /// Empty until Controller is first read, then kept for the rest of the run.
    /// </summary>
    private static AnimatorController? _shared;

    /// <summary>One controller for every avatar; it becomes read-only when an animator first plays it.</summary>
    public static AnimatorController Controller => _shared ??= Build();

    /// <summary>
    /// Use this rather than Controller when a controller of one's own is needed, for instance to
    /// alter it, since the shared one can no longer be changed once played.
    /// </summary>
    public static AnimatorController Build()
    {
        var c = new AnimatorController("Avatar");
        // Six triggers for seven states: Greetings has none. The names are repeated as literals in
        // the transitions below, and the two must match.
        foreach (var trigger in new[] { "Run", "Victory", "Death", "Falling", "Dodge", "WaitForVictory" }) c.AddTrigger(trigger);

        // Greetings, Run, Falling and WaitForVictory leave looping at its default, and their clips
        // begin and end on the same pose, so a repeat shows no jump. Victory, Death and Dodge pass
        // loop: false because they end on a different pose from the one they start with.
        var greetings = c.AddState("Greetings", Greetings());
        var run = c.AddState("Run", Run());
        var victory = c.AddState("Victory", Victory(), loop: false);
        var death = c.AddState("Death", Death(), loop: false);
        var falling = c.AddState("Falling", Falling());
        var dodge = c.AddState("Dodge", Dodge(), loop: false);
        var wait = c.AddState("WaitForVictory", WaitForVictory());
        // The avatar begins here. With no transition leading back, Greetings is reached again only
        // by playing it directly.
        c.SetDefaultState(greetings);

        // Starting from any state means no state has to finish first: Death can cut into Run,
        // Dodge or Victory alike.
        c.AddAnyStateTransition(run, BlendTime).WhenTrigger("Run");
        c.AddAnyStateTransition(victory, BlendTime).WhenTrigger("Victory");
        c.AddAnyStateTransition(death, BlendTime).WhenTrigger("Death");
        c.AddAnyStateTransition(falling, BlendTime).WhenTrigger("Falling");
        c.AddAnyStateTransition(dodge, BlendTime).WhenTrigger("Dodge");
        c.AddAnyStateTransition(wait, BlendTime).WhenTrigger("WaitForVictory");
        return c;
    }

    /// <summary>
    /// One full stride, two steps, made from a table of swing factors applied to all four limbs.
    /// </summary>
    private static AnimationClip Run()
    {
        var clip = new AnimationClip("Run", RunLength);
        // Quarter of the stride, 0.15 s, giving keys at 0, 0.15, 0.3, 0.45 and 0.6.
        var q = RunLength / 4f;
        // 1 and -1 are the two ends of the stride and 0 is the legs passing each other. The fifth
        // value repeats the first to close the loop.
        float[] swing = [1f, 0f, -1f, 0f, 1f];
        for (var i = 0; i < swing.Length; i++)
        {
            var t = i * q;
            // Opposite signs keep the legs apart and set each arm against the leg on its own side.
            // At t = 0 the left leg is at -35, forward, with the left arm at 40, back; at 0.3 both
            // are reversed. The hips rise by 0.05 on the odd keys, 0.15 and 0.45, when the legs
            // are under the body, giving one bob per step.
            clip.RotationKey(AvatarModel.LegLeft, t, new Vector3(-35f * swing[i], 0f, 0f))
                .RotationKey(AvatarModel.LegRight, t, new Vector3(35f * swing[i], 0f, 0f))
                .RotationKey(AvatarModel.ArmLeft, t, new Vector3(40f * swing[i], 0f, 0f))
                .RotationKey(AvatarModel.ArmRight, t, new Vector3(-40f * swing[i], 0f, 0f))
                .PositionKey(AvatarModel.Hips, t, AvatarModel.HipsRest + new Vector3(0f, i % 2 == 1 ? 0.05f : 0f, 0f));
        }
        // A single key holds one value for the whole clip: a steady forward lean of 10 degrees,
        // and hips kept straight.
        return clip.RotationKey(AvatarModel.Body, 0f, new Vector3(10f, 0f, 0f))
            .RotationKey(AvatarModel.Hips, 0f, Vector3.Zero);
    }

    /// <summary>
    /// The idle wave: right arm raised, left arm hanging slightly away from the body, feet still.
    /// </summary>
    private static AnimationClip Greetings()
    {
        var clip = new AnimationClip("Greetings", 1.2f);
        // The raised arm goes between 150 and 125 degrees twice in 1.2 s while the body sways from
        // -3 to 3 and back once, so the hand moves at twice the pace of the body. The last keys of
        // both repeat the first for the loop.
        return clip.RotationKey(AvatarModel.ArmRight, 0f, new Vector3(0f, 0f, 150f))
            .RotationKey(AvatarModel.ArmRight, 0.3f, new Vector3(0f, 0f, 125f))
            .RotationKey(AvatarModel.ArmRight, 0.6f, new Vector3(0f, 0f, 150f))
            .RotationKey(AvatarModel.ArmRight, 0.9f, new Vector3(0f, 0f, 125f))
            .RotationKey(AvatarModel.ArmRight, 1.2f, new Vector3(0f, 0f, 150f))
            .RotationKey(AvatarModel.ArmLeft, 0f, new Vector3(0f, 0f, -8f))
            .RotationKey(AvatarModel.Body, 0f, new Vector3(0f, 0f, -3f))
            .RotationKey(AvatarModel.Body, 0.6f, new Vector3(0f, 0f, 3f))
            .RotationKey(AvatarModel.Body, 1.2f, new Vector3(0f, 0f, -3f))
            .RotationKey(AvatarModel.LegLeft, 0f, Vector3.Zero)
            .RotationKey(AvatarModel.LegRight, 0f, Vector3.Zero)
            .RotationKey(AvatarModel.Hips, 0f, Vector3.Zero)
            .PositionKey(AvatarModel.Hips, 0f, AvatarModel.HipsRest);
    }

    /// <summary>
    /// Flailing in the air: arms overhead and legs kicking, in a loop of 0.8 s.
    /// </summary>
    private static AnimationClip Falling()
    {
        var clip = new AnimationClip("Falling", 0.8f);
        // The two sides run half a cycle apart. When the left arm is at -150 the right is at -170,
        // and they swap at 0.4; the legs swap -20 and 10 in the same way. Changing one side's keys
        // without the other's breaks that alternation. The body stays tipped back by 5 degrees
        // throughout.
        return clip.RotationKey(AvatarModel.ArmLeft, 0f, new Vector3(-150f, 0f, -25f))
            .RotationKey(AvatarModel.ArmLeft, 0.4f, new Vector3(-170f, 0f, -10f))
            .RotationKey(AvatarModel.ArmLeft, 0.8f, new Vector3(-150f, 0f, -25f))
            .RotationKey(AvatarModel.ArmRight, 0f, new Vector3(-170f, 0f, 10f))
            .RotationKey(AvatarModel.ArmRight, 0.4f, new Vector3(-150f, 0f, 25f))
            .RotationKey(AvatarModel.ArmRight, 0.8f, new Vector3(-170f, 0f, 10f))
            .RotationKey(AvatarModel.LegLeft, 0f, new Vector3(-20f, 0f, 0f))
            .RotationKey(AvatarModel.LegLeft, 0.4f, new Vector3(10f, 0f, 0f))
            .RotationKey(AvatarModel.LegLeft, 0.8f, new Vector3(-20f, 0f, 0f))
            .RotationKey(AvatarModel.LegRight, 0f, new Vector3(10f, 0f, 0f))
            .RotationKey(AvatarModel.LegRight, 0.4f, new Vector3(-20f, 0f, 0f))
            .RotationKey(AvatarModel.LegRight, 0.8f, new Vector3(10f, 0f, 0f))
            .RotationKey(AvatarModel.Body, 0f, new Vector3(-5f, 0f, 0f))
            .RotationKey(AvatarModel.Hips, 0f, Vector3.Zero)
            .PositionKey(AvatarModel.Hips, 0f, AvatarModel.HipsRest);
    }

    // A stumble: knocked back, arms thrown out, a wobble, then finding the feet again.
    private static AnimationClip Dodge()
    {
        // Only the last key of each moving bone follows DodgeLength. The inner keys are fixed, the
        // latest at 0.4, so a length at or below that would put the closing pose level with them
        // or before them.
        var clip = new AnimationClip("Dodge", DodgeLength);
        // The peaks are staggered so that the knock travels through the figure: body at 0.1, head
        // and arms at 0.12, legs at 0.15, when the hips also drop by 0.14. The body then
        // overshoots forward to 8 before settling. The clip closes near a running pose rather than
        // at rest, with the body leaning 5 degrees, the arms a little forward and the legs apart,
        // so a blend into Run has little left to cover.
        return clip.RotationKey(AvatarModel.Body, 0f, Vector3.Zero)
            .RotationKey(AvatarModel.Body, 0.1f, new Vector3(-30f, 0f, 8f))
            .RotationKey(AvatarModel.Body, 0.25f, new Vector3(-12f, 0f, -10f))
            .RotationKey(AvatarModel.Body, 0.4f, new Vector3(8f, 0f, 4f))
            .RotationKey(AvatarModel.Body, DodgeLength, new Vector3(5f, 0f, 0f))
            .RotationKey(AvatarModel.Head, 0f, Vector3.Zero)
            .RotationKey(AvatarModel.Head, 0.12f, new Vector3(-25f, 0f, 0f))
            .RotationKey(AvatarModel.Head, DodgeLength, Vector3.Zero)
            .RotationKey(AvatarModel.ArmLeft, 0f, Vector3.Zero)
            .RotationKey(AvatarModel.ArmLeft, 0.12f, new Vector3(-60f, 0f, -85f))
            .RotationKey(AvatarModel.ArmLeft, 0.3f, new Vector3(-100f, 0f, -50f))
            .RotationKey(AvatarModel.ArmLeft, DodgeLength, new Vector3(-20f, 0f, -15f))
            .RotationKey(AvatarModel.ArmRight, 0f, Vector3.Zero)
            .RotationKey(AvatarModel.ArmRight, 0.12f, new Vector3(-100f, 0f, 70f))
            .RotationKey(AvatarModel.ArmRight, 0.3f, new Vector3(-50f, 0f, 95f))
            .RotationKey(AvatarModel.ArmRight, DodgeLength, new Vector3(-20f, 0f, 15f))
            .RotationKey(AvatarModel.LegLeft, 0f, Vector3.Zero)
            .RotationKey(AvatarModel.LegLeft, 0.15f, new Vector3(-30f, 0f, 0f))
            .RotationKey(AvatarModel.LegLeft, 0.35f, new Vector3(10f, 0f, 0f))
            .RotationKey(AvatarModel.LegLeft, DodgeLength, new Vector3(-10f, 0f, 0f))
            .RotationKey(AvatarModel.LegRight, 0f, Vector3.Zero)
            .RotationKey(AvatarModel.LegRight, 0.15f, new Vector3(20f, 0f, 0f))
            .RotationKey(AvatarModel.LegRight, 0.35f, new Vector3(-25f, 0f, 0f))
            .RotationKey(AvatarModel.LegRight, DodgeLength, new Vector3(5f, 0f, 0f))
            .RotationKey(AvatarModel.Hips, 0f, Vector3.Zero)
            .PositionKey(AvatarModel.Hips, 0f, AvatarModel.HipsRest)
            .PositionKey(AvatarModel.Hips, 0.15f, AvatarModel.HipsRest - new Vector3(0f, 0.14f, 0f))
            .PositionKey(AvatarModel.Hips, 0.3f, AvatarModel.HipsRest + new Vector3(0f, 0.04f, 0f))
            .PositionKey(AvatarModel.Hips, DodgeLength, AvatarModel.HipsRest - new Vector3(0f, 0.03f, 0f));
    }

    /// <summary>
    /// A quiet idle of one second, like breathing: feet planted and hips still.
    /// </summary>
    private static AnimationClip WaitForVictory()
    {
        var clip = new AnimationClip("WaitForVictory", 1f);
        // Body and arms share the same three key times, so the 4 degree lean and the arms opening
        // from 10 to 16 peak together at 0.5 and return to the start for the loop.
        return clip.RotationKey(AvatarModel.Body, 0f, Vector3.Zero)
            .RotationKey(AvatarModel.Body, 0.5f, new Vector3(4f, 0f, 0f))
            .RotationKey(AvatarModel.Body, 1f, Vector3.Zero)
            .RotationKey(AvatarModel.ArmLeft, 0f, new Vector3(0f, 0f, -10f))
            .RotationKey(AvatarModel.ArmLeft, 0.5f, new Vector3(0f, 0f, -16f))
            .RotationKey(AvatarModel.ArmLeft, 1f, new Vector3(0f, 0f, -10f))
            .RotationKey(AvatarModel.ArmRight, 0f, new Vector3(0f, 0f, 10f))
            .RotationKey(AvatarModel.ArmRight, 0.5f, new Vector3(0f, 0f, 16f))
            .RotationKey(AvatarModel.ArmRight, 1f, new Vector3(0f, 0f, 10f))
            .RotationKey(AvatarModel.LegLeft, 0f, Vector3.Zero)
            .RotationKey(AvatarModel.LegRight, 0f, Vector3.Zero)
            .RotationKey(AvatarModel.Hips, 0f, Vector3.Zero)
            .PositionKey(AvatarModel.Hips, 0f, AvatarModel.HipsRest);
    }

    // A crouch, a jump with a full turn and both fists up, a second hop pumping one fist, then a
    // wave: the sound at the first take-off, the end event on the last moment as before.
    private static AnimationClip Victory()
    {
        // The end event follows VictoryLength, while the final poses are keyed at a literal 1.5.
        // The two agree now and have to be changed together.
        var clip = new AnimationClip("Victory", VictoryLength);
        // Height of the first jump; the second uses 0.6 of it, 0.27.
        var up = new Vector3(0f, 0.45f, 0f);
        // The hips carry the jumps: crouch at 0.1, top at 0.35, landing at 0.6, second top at
        // 0.85, and rest from 1.1 on. The other bones are timed to these, so moving one hips key
        // means moving theirs and the sound event at 0.1. The turn needs its middle key at 180,
        // because 0 and 359 alone are orientations only one degree apart. From 1.1 only the upper
        // body still moves, the left arm swinging between -140 and -160 for the wave.
        return clip.PositionKey(AvatarModel.Hips, 0f, AvatarModel.HipsRest)
            .PositionKey(AvatarModel.Hips, 0.1f, AvatarModel.HipsRest - new Vector3(0f, 0.14f, 0f))
            .PositionKey(AvatarModel.Hips, 0.35f, AvatarModel.HipsRest + up)
            .PositionKey(AvatarModel.Hips, 0.6f, AvatarModel.HipsRest - new Vector3(0f, 0.06f, 0f))
            .PositionKey(AvatarModel.Hips, 0.85f, AvatarModel.HipsRest + up * 0.6f)
            .PositionKey(AvatarModel.Hips, 1.1f, AvatarModel.HipsRest)
            .RotationKey(AvatarModel.Hips, 0f, Vector3.Zero)
            .RotationKey(AvatarModel.Hips, 0.6f, new Vector3(0f, 180f, 0f))
            .RotationKey(AvatarModel.Hips, 1.1f, new Vector3(0f, 359f, 0f))
            .RotationKey(AvatarModel.Body, 0f, Vector3.Zero)
            .RotationKey(AvatarModel.Body, 0.1f, new Vector3(18f, 0f, 0f))
            .RotationKey(AvatarModel.Body, 0.35f, new Vector3(-10f, 0f, 0f))
            .RotationKey(AvatarModel.Body, 0.85f, new Vector3(-6f, 0f, 6f))
            .RotationKey(AvatarModel.Body, 1.5f, new Vector3(0f, 0f, -4f))
            .RotationKey(AvatarModel.Head, 0f, Vector3.Zero)
            .RotationKey(AvatarModel.Head, 0.35f, new Vector3(-20f, 0f, 0f))
            .RotationKey(AvatarModel.Head, 1.5f, new Vector3(-8f, 0f, 0f))
            .RotationKey(AvatarModel.ArmLeft, 0f, Vector3.Zero)
            .RotationKey(AvatarModel.ArmLeft, 0.1f, new Vector3(30f, 0f, -10f))
            .RotationKey(AvatarModel.ArmLeft, 0.3f, new Vector3(0f, 0f, -165f))
            .RotationKey(AvatarModel.ArmLeft, 0.7f, new Vector3(0f, 0f, -150f))
            .RotationKey(AvatarModel.ArmLeft, 0.85f, new Vector3(0f, 0f, -175f))
            .RotationKey(AvatarModel.ArmLeft, 1.1f, new Vector3(0f, 0f, -140f))
            .RotationKey(AvatarModel.ArmLeft, 1.3f, new Vector3(0f, 0f, -160f))
            .RotationKey(AvatarModel.ArmLeft, 1.5f, new Vector3(0f, 0f, -140f))
            .RotationKey(AvatarModel.ArmRight, 0f, Vector3.Zero)
            .RotationKey(AvatarModel.ArmRight, 0.1f, new Vector3(30f, 0f, 10f))
            .RotationKey(AvatarModel.ArmRight, 0.3f, new Vector3(0f, 0f, 165f))
            .RotationKey(AvatarModel.ArmRight, 0.7f, new Vector3(-20f, 0f, 60f))
            .RotationKey(AvatarModel.ArmRight, 0.85f, new Vector3(0f, 0f, 175f))
            .RotationKey(AvatarModel.ArmRight, 1.1f, new Vector3(-30f, 0f, 40f))
            .RotationKey(AvatarModel.ArmRight, 1.5f, new Vector3(-20f, 0f, 30f))
            .RotationKey(AvatarModel.LegLeft, 0f, Vector3.Zero)
            .RotationKey(AvatarModel.LegLeft, 0.1f, new Vector3(-35f, 0f, 0f))
            .RotationKey(AvatarModel.LegLeft, 0.35f, new Vector3(-15f, 0f, -8f))
            .RotationKey(AvatarModel.LegLeft, 0.6f, Vector3.Zero)
            .RotationKey(AvatarModel.LegRight, 0f, Vector3.Zero)
            .RotationKey(AvatarModel.LegRight, 0.1f, new Vector3(-35f, 0f, 0f))
            .RotationKey(AvatarModel.LegRight, 0.35f, new Vector3(-15f, 0f, 8f))
            .RotationKey(AvatarModel.LegRight, 0.6f, Vector3.Zero)
            .AddEvent(0.1f, OnVictorySfx)
            .AddEvent(VictoryLength, OnVictoryAnimEnd);
    }

    /// <summary>
    /// A fall onto the back that ends lying down, then holds still until the end event.
    /// </summary>
    private static AnimationClip Death()
    {
        // The last pose key is at 0.7, so the remaining 0.5 s show the body at rest. A shorter
        // DeathLength eats into that pause first, and below 0.7 the end event would come before
        // the fall is finished.
        var clip = new AnimationClip("Death", DeathLength);
        // Tipping the hips by -85 degrees lays down the whole figure, since the other bones hang
        // from them. The hips' position has to move as well: from 0.8 high to 0.15, near the
        // ground, and 0.5 backwards. That target is an absolute position, not an offset from
        // HipsRest as in the other clips, so it does not follow a change of HipsHeight. The arms
        // are flung out by 0.4, before the body lands at 0.6, and the head settles last.
        return clip.RotationKey(AvatarModel.Hips, 0f, Vector3.Zero)
            .RotationKey(AvatarModel.Hips, 0.6f, new Vector3(-85f, 0f, 0f))
            .PositionKey(AvatarModel.Hips, 0f, AvatarModel.HipsRest)
            .PositionKey(AvatarModel.Hips, 0.6f, new Vector3(0f, 0.15f, -0.5f))
            .RotationKey(AvatarModel.ArmLeft, 0f, Vector3.Zero)
            .RotationKey(AvatarModel.ArmLeft, 0.4f, new Vector3(0f, 0f, -100f))
            .RotationKey(AvatarModel.ArmRight, 0f, Vector3.Zero)
            .RotationKey(AvatarModel.ArmRight, 0.4f, new Vector3(0f, 0f, 100f))
            .RotationKey(AvatarModel.LegLeft, 0f, Vector3.Zero)
            .RotationKey(AvatarModel.LegLeft, 0.6f, new Vector3(-15f, 0f, -10f))
            .RotationKey(AvatarModel.LegRight, 0f, Vector3.Zero)
            .RotationKey(AvatarModel.LegRight, 0.6f, new Vector3(-10f, 0f, 10f))
            .RotationKey(AvatarModel.Body, 0f, Vector3.Zero)
            .RotationKey(AvatarModel.Head, 0f, Vector3.Zero)
            .RotationKey(AvatarModel.Head, 0.7f, new Vector3(-20f, 0f, 0f))
            .AddEvent(0.05f, OnDeathSfx)
            .AddEvent(DeathLength, OnDeathAnimEnd);
    }
}
