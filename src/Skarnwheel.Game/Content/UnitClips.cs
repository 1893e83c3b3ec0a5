/*
 * Builds the key-framed animation clips for each unit in code and keeps them per kind. `For` and
 * `ForRagdoll` look in a locked static dictionary and, on a miss, build from the `UnitLook`:
 * `Make` picks a builder by body plan, while `Flail` makes the ragdoll's clip. The builders
 * describe a pose as lists of angles or positions, which `Turn` and `Move` hand to `Keys` to
 * become timed tracks on a part's path. Attack clips also carry an `ON_SHOOT` event at the moment
 * the blow or shot lands. Track paths must match the part names of the built bodies, partly taken
 * from `UnitBodies` and partly written out here.
 */
using System.Numerics;
using Skarnwheel.Platform;
using B = Skarnwheel.Game.UnitBodies;

namespace Skarnwheel.Game;

/// <summary>
/// The clips of every body plan, made from the look: running (stride and pace by the gait), the
/// attacks (a zombie's two-armed swipe and lunging bite, a weapon's swing, a gun's shot with its
/// "OnShoot" event), idling, the reloads, the grenade throw, the death and the ragdoll's flailing.
/// Clips are key-framed by the names of the parts and shared by every copy of a kind.
/// </summary>
internal static class UnitClips
{
    /// <summary>
    /// `Running`, `Attacking`, `Idle` and `Death` are made for every body plan. `Attacking2` comes
    /// only from the humanoid builder, and the grenade, reload and crouch clips only from a
    /// humanoid whose look is ranged, so check the plan and `IsRanged` before playing those.
    /// </summary>
    public const string RUNNING = "Running";
    public const string ATTACKING = "Attacking";
    public const string ATTACKING2 = "Attacking2";
    public const string IDLE = "Idle";
    public const string DEATH = "Death";
    public const string THROW_GRENADE = "ThrowGrenade";
    public const string RELOAD = "Reload";
    public const string CROUCH_RELOAD = "CrouchReload";
    public const string CROUCH_SHOOT = "CrouchShoot";
    /// <summary>The ragdoll's clip: limbs thrown about while the body flies.</summary>
    public const string FLAIL = "Flail";

    /// <summary>
    /// Both caches are keyed by `Kind` alone. The first look seen for a kind fixes its clips; a
    /// later look of the same kind with another height, gait or item gets the same array back.
    /// </summary>
    private static readonly Dictionary<UnitTypes, AnimationClip[]> s_clips = new();
    private static readonly Dictionary<UnitTypes, AnimationClip[]> s_ragdollClips = new();

    /// <summary>Every clip of the kind's unit.</summary>
    public static AnimationClip[] For(UnitLook look)
    {
        // The lock is held while building too, so two threads asking for a new kind cannot both
        // build it. The array returned is the cached one itself, so a caller that changes an
        // element changes it for every other user of the kind.
        lock (s_clips)
        {
            if (!s_clips.TryGetValue(look.Kind, out AnimationClip[]? clips))
            {
                // The builders are lazy iterators; `ToArray` runs them to the end here, inside the
                // lock. The entry is stored only afterwards, so a builder that throws leaves
                // nothing behind and the next call tries again.
                clips = Make(look).ToArray();
                s_clips[look.Kind] = clips;
            }
            return clips;
        }
    }

    /// <summary>The ragdoll's single clip.</summary>
    public static AnimationClip[] ForRagdoll(UnitLook look)
    {
        // This cache has its own lock, so building a ragdoll clip does not wait for `For`, and the
        // same kind can be present in one dictionary and absent from the other.
        lock (s_ragdollClips)
        {
            if (!s_ragdollClips.TryGetValue(look.Kind, out AnimationClip[]? clips))
            {
                clips = new[] { Flail(look) };
                s_ragdollClips[look.Kind] = clips;
            }
            return clips;
        }
    }

    /// <summary>
    /// A plan without a case of its own gets the humanoid's clips. The empty prefix means the
    /// body's part paths start at the unit's root.
    /// </summary>
    private static IEnumerable<AnimationClip> Make(UnitLook look) => look.Plan switch
    {
        BodyPlan.Quadruped => Quadruped(look),
        BodyPlan.Flyer => Flyer(look),
        BodyPlan.Vehicle => Vehicle(look),
        BodyPlan.Spider => Spider(look),
        _ => Humanoid(look, ""),
    };

    // ------------------------------------------------------------------ keys

    /// <summary>Euler keys spread evenly over the clip's length.</summary>
    private static void Turn(AnimationClip clip, string path, params Vector3[] values) => Keys(clip, path, TrackTarget.LocalEulerAngles, values);

    /// <summary>
    /// Keys are whole local positions, not offsets: callers add the part's resting height
    /// themselves, and `Y(h)` also sets x and z to 0.
    /// </summary>
    private static void Move(AnimationClip clip, string path, params Vector3[] values) => Keys(clip, path, TrackTarget.LocalPosition, values);

    private static void Keys(AnimationClip clip, string path, TrackTarget target, Vector3[] values)
    {
        float length = clip.Length;
        var keys = new Vector3Key[values.Length];
        // Key i of n falls at length * i / (n - 1), so a clip of 0.75 with four values has keys at
        // 0, 0.25, 0.5 and 0.75. A single value is put at 0 and gives a constant pose; without
        // that case the division would be 0 / 0 and the time NaN. A looping clip repeats its first
        // value as its last so that the wrap does not jump.
        for (int i = 0; i < values.Length; i++) keys[i] = new Vector3Key(values.Length == 1 ? 0f : length * i / (values.Length - 1), values[i]);
        clip.AddTrack(path, target, keys);
    }

    private static Vector3 X(float x) => new(x, 0f, 0f);
    private static Vector3 XZ(float x, float z) => new(x, 0f, z);
    private static Vector3 Y(float y) => new(0f, y, 0f);

    /// <summary>
    /// `Period` is the length of one full cycle of two steps before scaling by size. `Bob` is a
    /// distance and the rest are degrees: `Lean` is added to the look's hunch, `Reach` is the
    /// middle pitch of outstretched arms, and `ArmSwing` is how far arms move to either side of
    /// their middle.
    /// </summary>
    private readonly record struct Stride(float Period, float Leg, float Knee, float Lean, float Sway, float Reach, float ArmSwing, float Bob);

    /// <summary>
    /// `Shamble` has no case and takes the last row, as does any other gait not listed.
    /// </summary>
    private static Stride StrideOf(Gait gait) => gait switch
    {
        Gait.Run => new Stride(0.62f, 40f, 60f, 10f, 4f, -78f, 12f, 0.05f),
        Gait.Sprint => new Stride(0.46f, 55f, 80f, 20f, 3f, -65f, 18f, 0.07f),
        Gait.Lumber => new Stride(1.05f, 24f, 30f, 8f, 10f, -40f, 16f, 0.05f),
        Gait.Stride => new Stride(0.7f, 36f, 48f, 6f, 3f, -30f, 30f, 0.05f),
        _ => new Stride(0.95f, 28f, 38f, 14f, 8f, -82f, 8f, 0.04f),
    };

    /// <summary>Big bodies move their limbs more slowly.</summary>
    private static float Slow(UnitLook look) => 1f + MathF.Max(0f, look.Height - 1f) * 0.5f;

    // ------------------------------------------------------------------ humanoid

    private enum Arms { Reach, Swing, Weapon, Gun, Bow }

    /// <summary>
    /// The order of the cases decides the pose. Empty hands are tested first, so a ranged unit
    /// without an item does not get the gun pose, and the bow comes before the general ranged case,
    /// which would otherwise claim it. The zombie test reads the name of the kind, case included,
    /// so renaming a kind can change its arms.
    /// </summary>
    private static Arms ArmsOf(UnitLook look) => look.Item switch
    {
        HandItem.None => look.Kind.ToString().Contains("Zombie", StringComparison.Ordinal) || look.Plan == BodyPlan.Vehicle ? Arms.Reach : Arms.Swing,
        HandItem.Bow => Arms.Bow,
        _ when look.IsRanged => Arms.Gun,
        _ => Arms.Weapon,
    };

    /// <summary>The humanoid's clips; <paramref name="prefix"/> is the path of a seated driver.</summary>
    private static IEnumerable<AnimationClip> Humanoid(UnitLook look, string prefix)
    {
        Stride g = StrideOf(look.Gait);
        // `Slow` stretches clip lengths by half of the height above 1: height 2 gives 1.5, and
        // height 1 or less gives 1. Event times in a stretched clip must be multiplied by the same
        // factor to stay on the same part of the movement.
        float slow = Slow(look);
        float lean = look.Hunch + g.Lean;
        float h = B.HipHeight;
        Arms arms = ArmsOf(look);
        string P(string path) => prefix + path;

        // Running
        var run = new AnimationClip(RUNNING, g.Period * slow, loop: true);
        // With a prefix the figure is seated, so its hips and legs get no tracks and only the
        // upper body moves.
        if (prefix.Length == 0)
        {
            // The right leg has the left leg's keys moved on by two places, half a cycle, and the
            // shins follow the same shift. For `Run` the left leg goes -40, 0, 40, 0, -40 while
            // the right goes 40, 0, -40, 0, 40. Change both sides together or the steps fall out
            // of time.
            Turn(run, P(B.LEG_L), X(-g.Leg), X(0f), X(g.Leg), X(0f), X(-g.Leg));
            Turn(run, P(B.LEG_R), X(g.Leg), X(0f), X(-g.Leg), X(0f), X(g.Leg));
            Turn(run, P(B.SHIN_L), X(10f), X(20f), X(g.Knee), X(g.Knee * 0.8f), X(10f));
            Turn(run, P(B.SHIN_R), X(g.Knee), X(g.Knee * 0.8f), X(10f), X(20f), X(g.Knee));
            // The hips dip twice per cycle, once for each step, and are lowest at the keys where
            // the legs are furthest apart. With a bob of 0.05 they move between 0.05 below and
            // 0.015 above hip height.
            Move(run, P(B.HIPS), Y(h - g.Bob), Y(h + g.Bob * 0.3f), Y(h - g.Bob), Y(h + g.Bob * 0.3f), Y(h - g.Bob));
            Turn(run, P(B.HIPS), Y(-6f), Y(0f), Y(6f), Y(0f), Y(-6f));
        }
        Turn(run, P(B.TORSO), XZ(lean, g.Sway), XZ(lean, 0f), XZ(lean, -g.Sway), XZ(lean, 0f), XZ(lean, g.Sway));
        // The head turns back by half of the torso's lean, so a lean of 20 gives -10 and the face
        // stays closer to level. Only a shambling unit also tilts its head sideways.
        Turn(run, P(B.HEAD), new Vector3(-lean * 0.5f, 0f, look.Gait == Gait.Shamble ? 12f : 0f));
        RunningArms(run, look, arms, g, prefix);
        yield return run;

        // Attacks
        float attack = 0.75f * slow;
        // This clip serves the weapon and empty-handed cases. Gun and bow replace it with one of
        // fixed length that ignores body size, and must therefore call `Stance` again, since the
        // first pose went onto the dropped clip.
        var swipe = new AnimationClip(ATTACKING, attack);
        Stance(swipe, prefix, h, lean);
        switch (arms)
        {
            case Arms.Gun:
                swipe = new AnimationClip(ATTACKING, 0.7f);
                Stance(swipe, prefix, h, lean);
                Turn(swipe, P(B.ARM_R), X(-86f), X(-96f), X(-88f), X(-86f));
                Turn(swipe, P(B.FOREARM_R), X(-8f), X(-2f), X(-8f), X(-8f));
                Turn(swipe, P(B.ARM_L), XZ(-80f, 28f), XZ(-88f, 28f), XZ(-80f, 28f), XZ(-80f, 28f));
                Turn(swipe, P(B.FOREARM_L), X(-25f));
                // Event times are clip time, not key numbers. With four keys over 0.7 the arms are
                // at the top of their kick at about 0.23, so the shot at 0.1 comes while they are
                // still rising.
                swipe.AddEvent(0.1f, ShootArrowAnimationEvent.ON_SHOOT);
                break;
            case Arms.Bow:
                swipe = new AnimationClip(ATTACKING, 0.8f);
                Stance(swipe, prefix, h, lean);
                Turn(swipe, P(B.ARM_L), XZ(-90f, 10f));
                Turn(swipe, P(B.ARM_R), XZ(-90f, 15f));
                // Five keys over 0.8 lie 0.2 apart: the string arm is drawn by 0.2, held until 0.4
                // and let go by 0.6. The event at 0.5 falls within the release, so moving these
                // keys means moving the event.
                Turn(swipe, P(B.FOREARM_R), X(-10f), X(-150f), X(-150f), X(-10f), X(-10f));
                swipe.AddEvent(0.5f, ShootArrowAnimationEvent.ON_SHOOT);
                break;
            case Arms.Weapon:
                // The weapon is raised at a third of the clip and down at two thirds; the event at
                // half lies in the middle of the downstroke. At `attack` 0.75 those times are
                // 0.25, 0.5 and 0.375.
                Turn(swipe, P(B.ARM_R), X(-60f), X(-170f), X(-20f), X(-60f));
                Turn(swipe, P(B.FOREARM_R), X(-60f), X(-40f), X(0f), X(-60f));
                Turn(swipe, P(B.ARM_L), X(-30f), X(-10f), X(20f), X(-30f));
                Turn(swipe, P(B.TORSO), new Vector3(lean, 0f, 0f), new Vector3(lean - 8f, -25f, 0f), new Vector3(lean + 18f, 20f, 0f), new Vector3(lean, 0f, 0f));
                swipe.AddEvent(attack * 0.5f, ShootArrowAnimationEvent.ON_SHOOT);
                break;
            default:
                // Both arms go up by one third of the clip and come down by two thirds. The event
                // at 0.6 of the length is late in the downstroke, at 0.45 when `attack` is 0.75.
                Turn(swipe, P(B.ARM_L), X(-85f), X(-165f), X(-35f), X(-80f));
                Turn(swipe, P(B.ARM_R), X(-85f), X(-160f), X(-40f), X(-85f));
                Turn(swipe, P(B.FOREARM_L), X(-10f), X(-30f), X(0f), X(-10f));
                Turn(swipe, P(B.FOREARM_R), X(-10f), X(-30f), X(0f), X(-10f));
                Turn(swipe, P(B.TORSO), X(lean), X(lean - 12f), X(lean + 25f), X(lean));
                swipe.AddEvent(attack * 0.6f, ShootArrowAnimationEvent.ON_SHOOT);
                break;
        }
        yield return swipe;

        // Length and event are both multiplied by `slow`, so the bite always lands about 64% of
        // the way through, just before the torso is furthest forward. Ranged humanoids get this
        // clip as well.
        var bite = new AnimationClip(ATTACKING2, 0.7f * slow);
        Stance(bite, prefix, h, lean);
        Turn(bite, P(B.TORSO), X(lean), X(lean + 35f), X(lean + 45f), X(lean));
        Turn(bite, P(B.HEAD), X(0f), X(-25f), X(20f), X(0f));
        Turn(bite, P(B.ARM_L), XZ(-90f, 0f), XZ(-110f, 20f), XZ(-70f, 25f), XZ(-90f, 0f));
        Turn(bite, P(B.ARM_R), XZ(-90f, 0f), XZ(-110f, -20f), XZ(-70f, -25f), XZ(-90f, 0f));
        bite.AddEvent(0.45f * slow, ShootArrowAnimationEvent.ON_SHOOT);
        yield return bite;

        // Idling
        var idle = new AnimationClip(IDLE, 2f, loop: true);
        if (prefix.Length == 0)
        {
            Move(idle, P(B.HIPS), Y(h), Y(h - 0.015f), Y(h));
            Turn(idle, P(B.LEG_L), X(-4f));
            Turn(idle, P(B.LEG_R), X(4f));
            Turn(idle, P(B.SHIN_L), X(6f));
            Turn(idle, P(B.SHIN_R), X(6f));
        }
        Turn(idle, P(B.TORSO), XZ(lean * 0.6f, -3f), XZ(lean * 0.6f, 3f), XZ(lean * 0.6f, -3f));
        Turn(idle, P(B.HEAD), Y(-15f), Y(15f), Y(-15f));
        // The last argument is the pitch at which arms hang. Only the weapon pose's left arm and
        // the empty-handed pose use it; gun and bow have fixed angles.
        HeldArms(idle, arms, prefix, arms == Arms.Reach ? -35f : -10f);
        yield return idle;

        // Death: the body falls on its back.
        var death = new AnimationClip(DEATH, 1.2f);
        if (prefix.Length == 0)
        {
            // The hips sink to a fixed 0.22 while they turn to -90, so the end height does not
            // follow `HipHeight`. The clip does not loop, and its last keys are the lying pose.
            Move(death, P(B.HIPS), Y(h), Y(h - 0.1f), Y(0.28f), Y(0.22f));
            Turn(death, P(B.HIPS), X(0f), X(-20f), X(-85f), X(-90f));
            Turn(death, P(B.LEG_L), X(0f), X(-40f), X(-20f), X(-10f));
            Turn(death, P(B.LEG_R), X(0f), X(-25f), X(-30f), X(-5f));
            Turn(death, P(B.SHIN_L), X(0f), X(40f), X(20f), X(10f));
            Turn(death, P(B.SHIN_R), X(0f), X(30f), X(35f), X(5f));
        }
        else
        {
            // A seated driver stays in place and only slumps backwards from the torso.
            Turn(death, P(B.TORSO), X(0f), X(-30f), X(-60f), X(-70f));
        }
        Turn(death, P(B.ARM_L), XZ(-80f, 0f), XZ(-160f, -40f), XZ(-150f, -60f), XZ(-170f, -70f));
        Turn(death, P(B.ARM_R), XZ(-80f, 0f), XZ(-160f, 40f), XZ(-150f, 60f), XZ(-170f, 70f));
        Turn(death, P(B.HEAD), X(0f), X(-30f), X(-20f), X(-40f));
        yield return death;

        // Everything below is for ranged looks, bows included; other humanoids end with five
        // clips.
        if (!look.IsRanged) yield break;

        // The ranged unit's crouch, reloads and grenade.
        // Loops: a crouching shooter's attack step never restarts the clip, and each pass fires.
        var crouchShoot = new AnimationClip(CROUCH_SHOOT, 0.8f, loop: true);
        Crouch(crouchShoot, lean);
        Turn(crouchShoot, P(B.ARM_R), X(-86f), X(-98f), X(-86f), X(-86f));
        Turn(crouchShoot, P(B.FOREARM_R), X(-8f));
        Turn(crouchShoot, P(B.ARM_L), XZ(-80f, 28f));
        Turn(crouchShoot, P(B.FOREARM_L), X(-25f));
        crouchShoot.AddEvent(0.15f, ShootArrowAnimationEvent.ON_SHOOT);
        yield return crouchShoot;

        var reload = new AnimationClip(RELOAD, 1.1f);
        Stance(reload, prefix, h, lean);
        // The two reload clips share arm keys and length and differ only in the legs and torso
        // beneath them. Neither carries an event, and nor does the grenade throw.
        ReloadArms(reload);
        yield return reload;

        var crouchReload = new AnimationClip(CROUCH_RELOAD, 1.1f);
        Crouch(crouchReload, lean);
        ReloadArms(crouchReload);
        yield return crouchReload;

        var toss = new AnimationClip(THROW_GRENADE, 1.1f);
        Stance(toss, prefix, h, lean);
        // The arm swings back to 70 at about 0.37 and over to -160 at about 0.73, with the torso
        // twisting the same way in time, from -30 to 25.
        Turn(toss, P(B.ARM_R), X(-30f), X(70f), X(-160f), X(-40f));
        Turn(toss, P(B.FOREARM_R), X(-90f), X(-120f), X(-10f), X(-10f));
        Turn(toss, P(B.ARM_L), X(-60f), X(-80f), X(-30f), X(-40f));
        Turn(toss, P(B.TORSO), new Vector3(lean, 0f, 0f), new Vector3(lean - 5f, -30f, 0f), new Vector3(lean + 15f, 25f, 0f), new Vector3(lean, 0f, 0f));
        yield return toss;
    }

    private static void RunningArms(AnimationClip run, UnitLook look, Arms arms, Stride g, string prefix)
    {
        string P(string path) => prefix + path;
        float r = g.Reach, a = g.ArmSwing;
        switch (arms)
        {
            case Arms.Reach:
                // The arms rock around `Reach` in opposite time. With -82 and a swing of 8, the
                // left goes from -90 to -74 and back while the right starts at -74.
                Turn(run, P(B.ARM_L), XZ(r - a, -6f), XZ(r, -4f), XZ(r + a, -6f), XZ(r, -4f), XZ(r - a, -6f));
                Turn(run, P(B.ARM_R), XZ(r + a, 6f), XZ(r, 4f), XZ(r - a, 6f), XZ(r, 4f), XZ(r + a, 6f));
                Turn(run, P(B.FOREARM_L), X(-12f));
                Turn(run, P(B.FOREARM_R), X(-8f));
                break;
            case Arms.Swing:
                // Each arm moves against the leg on its own side, which starts the cycle at the
                // opposite sign. `Reach` is not used here.
                Turn(run, P(B.ARM_L), X(a), X(0f), X(-a), X(0f), X(a));
                Turn(run, P(B.ARM_R), X(-a), X(0f), X(a), X(0f), X(-a));
                Turn(run, P(B.FOREARM_L), X(-20f), X(-35f), X(-50f), X(-35f), X(-20f));
                Turn(run, P(B.FOREARM_R), X(-50f), X(-35f), X(-20f), X(-35f), X(-50f));
                break;
            case Arms.Weapon:
                Turn(run, P(B.ARM_R), X(-50f), X(-55f), X(-50f), X(-45f), X(-50f));
                Turn(run, P(B.FOREARM_R), X(-60f));
                Turn(run, P(B.ARM_L), X(a), X(0f), X(-a), X(0f), X(a));
                Turn(run, P(B.FOREARM_L), X(-30f));
                break;
            default:
                HeldArms(run, arms, prefix, -10f);
                break;
        }
        _ = look;
    }

    /// <summary>Arms held as when standing: a gun or a bow up in front, a weapon ready, empty hands down.</summary>
    private static void HeldArms(AnimationClip clip, Arms arms, string prefix, float hang)
    {
        string P(string path) => prefix + path;
        switch (arms)
        {
            case Arms.Gun:
                Turn(clip, P(B.ARM_R), X(-70f));
                Turn(clip, P(B.FOREARM_R), X(-20f));
                Turn(clip, P(B.ARM_L), XZ(-65f, 28f));
                Turn(clip, P(B.FOREARM_L), X(-30f));
                break;
            case Arms.Bow:
                Turn(clip, P(B.ARM_L), XZ(-40f, 10f));
                Turn(clip, P(B.ARM_R), X(-10f));
                break;
            case Arms.Weapon:
                Turn(clip, P(B.ARM_R), X(-45f));
                Turn(clip, P(B.FOREARM_R), X(-60f));
                Turn(clip, P(B.ARM_L), X(hang));
                break;
            default:
                // Empty hands sway by 6 degrees around a slow cycle: a hang of -35 gives -35, -41,
                // -35. First and last keys agree because this pose is used in looping clips.
                Turn(clip, P(B.ARM_L), XZ(hang, -5f), XZ(hang - 6f, -5f), XZ(hang, -5f));
                Turn(clip, P(B.ARM_R), XZ(hang, 5f), XZ(hang - 6f, 5f), XZ(hang, 5f));
                Turn(clip, P(B.FOREARM_L), X(-10f));
                Turn(clip, P(B.FOREARM_R), X(-10f));
                break;
        }
    }

    /// <summary>Feet planted, a little apart, for the attacks.</summary>
    private static void Stance(AnimationClip clip, string prefix, float h, float lean)
    {
        // A seated figure gets nothing from here, not even torso or head. Past this line the
        // prefix is empty, so the plain part names are the full paths. Callers pose the stance
        // first and then add the attack's own tracks, some of which are for the same torso or
        // head.
        if (prefix.Length > 0) return;
        Move(clip, B.HIPS, Y(h - 0.03f));
        Turn(clip, B.HIPS, Vector3.Zero);
        Turn(clip, B.LEG_L, X(-18f));
        Turn(clip, B.LEG_R, X(16f));
        Turn(clip, B.SHIN_L, X(14f));
        Turn(clip, B.SHIN_R, X(12f));
        Turn(clip, B.TORSO, X(lean));
        Turn(clip, B.HEAD, X(-lean * 0.5f));
    }

    /// <summary>Down on one knee.</summary>
    private static void Crouch(AnimationClip clip, float lean)
    {
        // The hip height is a fixed 0.55. The left thigh at -95 and shin at 95 cancel out, which
        // keeps that foot under an upright shin, while the right shin folds back to bring its knee
        // down. Changing one of a pair tilts the shin.
        Move(clip, B.HIPS, Y(0.55f));
        Turn(clip, B.HIPS, Vector3.Zero);
        Turn(clip, B.LEG_L, X(-95f));
        Turn(clip, B.SHIN_L, X(95f));
        Turn(clip, B.LEG_R, X(25f));
        Turn(clip, B.SHIN_R, X(110f));
        Turn(clip, B.TORSO, X(lean + 5f));
        Turn(clip, B.HEAD, X(-lean * 0.5f));
    }

    private static void ReloadArms(AnimationClip clip)
    {
        Turn(clip, B.ARM_R, X(-80f), X(-40f), X(-40f), X(-80f));
        Turn(clip, B.FOREARM_R, X(-10f), X(-100f), X(-90f), X(-10f));
        Turn(clip, B.ARM_L, XZ(-75f, 28f), XZ(-20f, 10f), XZ(-60f, 20f), XZ(-75f, 28f));
        Turn(clip, B.HEAD, X(0f), X(25f), X(25f), X(0f));
    }

    /// <summary>The ragdoll flails its limbs as it flies, then goes limp.</summary>
    private static AnimationClip Flail(UnitLook look)
    {
        // It does not loop and has the same length for every body size; the last key of each track
        // is the limp pose it ends in.
        var clip = new AnimationClip(FLAIL, 1.2f);
        switch (look.Plan)
        {
            case BodyPlan.Quadruped:
                foreach (string leg in new[] { "Trunk/LegFL", "Trunk/LegFR", "Trunk/LegBL", "Trunk/LegBR" })
                    Turn(clip, leg, X(0f), X(-60f), X(50f), X(-30f), X(-20f));
                Turn(clip, "Trunk/Head", X(0f), X(-40f), X(30f), X(20f));
                break;
            case BodyPlan.Flyer:
                Turn(clip, "Thorax/WingL", Y(0f), new Vector3(0f, 0f, 60f), new Vector3(0f, 0f, -30f), new Vector3(0f, 0f, 70f));
                Turn(clip, "Thorax/WingR", Y(0f), new Vector3(0f, 0f, -60f), new Vector3(0f, 0f, 30f), new Vector3(0f, 0f, -70f));
                Turn(clip, "Thorax/Abdomen", X(0f), X(50f), X(-20f), X(30f));
                break;
            case BodyPlan.Vehicle:
                // A full turn by 0.4, another by 0.8, then only half a turn by 1.2, so the wheels
                // run down.
                foreach (string wheel in new[] { "Chassis/WheelFL", "Chassis/WheelFR", "Chassis/WheelBL", "Chassis/WheelBR" })
                    Turn(clip, wheel, X(0f), X(360f), X(720f), X(900f));
                Turn(clip, "Chassis/Driver/Hips/Torso", X(0f), X(-50f), X(-70f), X(-80f));
                Turn(clip, "Chassis/Driver/Hips/Torso/ArmL", XZ(-70f, 0f), XZ(-170f, -60f), XZ(-150f, -80f));
                Turn(clip, "Chassis/Driver/Hips/Torso/ArmR", XZ(-70f, 0f), XZ(-170f, 60f), XZ(-150f, 80f));
                break;
            case BodyPlan.Spider:
                // Neighbouring legs kick opposite ways, even ones to -50 and odd ones to 40,
                // before all settle at -30.
                for (int i = 0; i < 8; i++) Turn(clip, "Trunk/Leg" + i, X(0f), X(i % 2 == 0 ? -50f : 40f), X(-30f));
                break;
            default:
                Turn(clip, B.ARM_L, XZ(-20f, -10f), XZ(-170f, -70f), XZ(-60f, -100f), XZ(-120f, -80f), XZ(-100f, -90f));
                Turn(clip, B.ARM_R, XZ(-20f, 10f), XZ(-150f, 80f), XZ(-40f, 100f), XZ(-130f, 70f), XZ(-90f, 90f));
                Turn(clip, B.FOREARM_L, X(-10f), X(-80f), X(-20f), X(-60f), X(-40f));
                Turn(clip, B.FOREARM_R, X(-10f), X(-20f), X(-90f), X(-30f), X(-50f));
                Turn(clip, B.LEG_L, X(0f), X(-70f), X(20f), X(-50f), X(-40f));
                Turn(clip, B.LEG_R, X(0f), X(30f), X(-60f), X(10f), X(-20f));
                Turn(clip, B.SHIN_L, X(0f), X(90f), X(10f), X(60f), X(50f));
                Turn(clip, B.SHIN_R, X(0f), X(20f), X(100f), X(40f), X(60f));
                Turn(clip, B.HEAD, X(0f), X(-50f), X(30f), X(-30f), X(-20f));
                Turn(clip, B.TORSO, X(0f), X(30f), X(-40f), X(20f), X(10f));
                break;
        }
        return clip;
    }

    // ------------------------------------------------------------------ beasts

    private static IEnumerable<AnimationClip> Quadruped(UnitLook look)
    {
        // Trunk positions are built on this height. Of the look, only the height matters to this
        // builder, through `Slow`; the gait is not read.
        float t = B.TrunkHeight;
        float slow = Slow(look);
        var run = new AnimationClip(RUNNING, 0.42f * slow, loop: true);
        // Front and back pairs swing against each other as in a gallop. The right legs are offset
        // from the left by up to 10 degrees, so a pair does not move as one.
        Turn(run, "Trunk/LegFL", X(-45f), X(0f), X(40f), X(0f), X(-45f));
        Turn(run, "Trunk/LegFR", X(-35f), X(5f), X(45f), X(0f), X(-35f));
        Turn(run, "Trunk/LegBL", X(40f), X(0f), X(-45f), X(0f), X(40f));
        Turn(run, "Trunk/LegBR", X(45f), X(5f), X(-35f), X(0f), X(45f));
        Turn(run, "Trunk", X(-5f), X(0f), X(6f), X(0f), X(-5f));
        Move(run, "Trunk", Y(t), Y(t + 0.06f), Y(t), Y(t + 0.06f), Y(t));
        Turn(run, "Trunk/Head", X(6f), X(-4f), X(6f), X(-4f), X(6f));
        Turn(run, "Trunk/Tail", Y(-20f), Y(20f), Y(-20f));
        yield return run;

        var bite = new AnimationClip(ATTACKING, 0.55f * slow);
        // The trunk draws back to z -0.1, then lunges to 0.3. At normal size those keys are at
        // about 0.18 and 0.37, and the event at 0.3 comes during the lunge.
        Move(bite, "Trunk", Y(t), new Vector3(0f, t - 0.05f, -0.1f), new Vector3(0f, t + 0.05f, 0.3f), Y(t));
        Turn(bite, "Trunk", X(0f), X(8f), X(-12f), X(0f));
        Turn(bite, "Trunk/Head", X(0f), X(-30f), X(25f), X(0f));
        Turn(bite, "Trunk/LegFL", X(-20f), X(-50f), X(-10f), X(-20f));
        Turn(bite, "Trunk/LegFR", X(-20f), X(-50f), X(-10f), X(-20f));
        Turn(bite, "Trunk/LegBL", X(15f), X(30f), X(20f), X(15f));
        Turn(bite, "Trunk/LegBR", X(15f), X(30f), X(20f), X(15f));
        bite.AddEvent(0.3f * slow, ShootArrowAnimationEvent.ON_SHOOT);
        yield return bite;

        var idle = new AnimationClip(IDLE, 1.5f, loop: true);
        Move(idle, "Trunk", Y(t), Y(t - 0.02f), Y(t));
        Turn(idle, "Trunk/Head", Y(-12f), Y(12f), Y(-12f));
        Turn(idle, "Trunk/Tail", Y(-30f), Y(30f), Y(-30f));
        yield return idle;

        var death = new AnimationClip(DEATH, 1f);
        // The body rolls slightly past its side to 95 and settles at 90. The end height of 0.2 is
        // fixed, not taken from the trunk height.
        Turn(death, "Trunk", Vector3.Zero, new Vector3(0f, 0f, 40f), new Vector3(0f, 0f, 95f), new Vector3(0f, 0f, 90f));
        Move(death, "Trunk", Y(t), Y(t + 0.1f), Y(0.25f), Y(0.2f));
        yield return death;
    }

    private static IEnumerable<AnimationClip> Flyer(UnitLook look)
    {
        _ = look;
        var fly = new AnimationClip(RUNNING, 0.3f, loop: true);
        // The key counts keep one wing rhythm in the three living clips: 7 keys over 0.3, 13 over
        // 0.6 and 9 over 0.4 are all 0.05 apart, or 0.1 per full beat. When changing a length, use
        // length / 0.05 + 1 keys.
        Flaps(fly, 7);
        Move(fly, "Thorax", Y(0f), Y(0.06f), Y(0f), Y(-0.06f), Y(0f));
        Turn(fly, "Thorax", X(12f));
        Turn(fly, "Thorax/Abdomen", X(-10f), X(5f), X(-10f));
        yield return fly;

        var sting = new AnimationClip(ATTACKING, 0.6f);
        Flaps(sting, 13);
        Turn(sting, "Thorax", X(12f), X(-20f), X(0f), X(12f));
        Turn(sting, "Thorax/Abdomen", X(-10f), X(75f), X(60f), X(-10f));
        // The event falls between the keys at 0.2 and 0.4, while the abdomen is still curled
        // forward.
        sting.AddEvent(0.3f, ShootArrowAnimationEvent.ON_SHOOT);
        yield return sting;

        var hover = new AnimationClip(IDLE, 0.4f, loop: true);
        Flaps(hover, 9);
        Move(hover, "Thorax", Y(0f), Y(0.08f), Y(0f));
        yield return hover;

        var death = new AnimationClip(DEATH, 1f);
        Turn(death, "Thorax", X(0f), new Vector3(0f, 0f, 90f), new Vector3(0f, 0f, 170f), new Vector3(0f, 0f, 180f));
        Turn(death, "Thorax/WingL", new Vector3(0f, 0f, 60f));
        Turn(death, "Thorax/WingR", new Vector3(0f, 0f, -60f));
        yield return death;
    }

    /// <summary>Wing beats over the clip: up, down, up... (an odd count of keys begins and ends up).</summary>
    private static void Flaps(AnimationClip clip, int keys)
    {
        var left = new Vector3[keys];
        var right = new Vector3[keys];
        for (int i = 0; i < keys; i++)
        {
            // Even keys are up and odd keys down; the right wing takes the negated angle because
            // it mirrors the left.
            float z = i % 2 == 0 ? 35f : -40f;
            left[i] = new Vector3(0f, 0f, z);
            right[i] = new Vector3(0f, 0f, -z);
        }
        Turn(clip, "Thorax/WingL", left);
        Turn(clip, "Thorax/WingR", right);
    }

    private static IEnumerable<AnimationClip> Vehicle(UnitLook look)
    {
        // The driver is animated by the vehicle's own clips: this prefix goes before the humanoid
        // part names to reach the body seated on the chassis.
        const string Driver = "Chassis/Driver/";
        float c = B.ChassisHeight;
        string[] wheels = { "Chassis/WheelFL", "Chassis/WheelFR", "Chassis/WheelBL", "Chassis/WheelBR" };

        var drive = new AnimationClip(RUNNING, 0.5f, loop: true);
        // 0 and 360 are the same pose, so the wheel turns only because the angles are blended as
        // plain numbers. The sameness also lets the loop wrap without a jump.
        foreach (string w in wheels) Turn(drive, w, X(0f), X(360f));
        Move(drive, "Chassis", Y(c), Y(c + 0.03f), Y(c), Y(c + 0.02f), Y(c));
        Turn(drive, "Chassis", new Vector3(0f, 0f, -1.5f), new Vector3(0f, 0f, 1.5f), new Vector3(0f, 0f, -1.5f));
        Turn(drive, Driver + B.ARM_L, XZ(-70f, 12f));
        Turn(drive, Driver + B.ARM_R, XZ(-70f, -12f));
        Turn(drive, Driver + B.FOREARM_L, X(-20f));
        Turn(drive, Driver + B.FOREARM_R, X(-20f));
        Turn(drive, Driver + B.HEAD, Y(-10f), Y(10f), Y(-10f));
        yield return drive;

        var ram = new AnimationClip(ATTACKING, 0.7f);
        foreach (string w in wheels) Turn(ram, w, X(0f), X(360f));
        Turn(ram, "Chassis", X(0f), X(-6f), X(4f), X(0f));
        // The driver strikes out with the left arm while the right keeps the hold it has when
        // driving. The event at 0.4 comes shortly before the arm's sweep ends at about 0.47.
        Turn(ram, Driver + B.ARM_L, XZ(-70f, 0f), XZ(-100f, -70f), XZ(-30f, -60f), XZ(-70f, 0f));
        Turn(ram, Driver + B.ARM_R, XZ(-70f, -12f));
        Turn(ram, Driver + B.TORSO, Y(0f), Y(-25f), Y(15f), Y(0f));
        ram.AddEvent(0.4f, ShootArrowAnimationEvent.ON_SHOOT);
        yield return ram;

        var idle = new AnimationClip(IDLE, 0.3f, loop: true);
        Move(idle, "Chassis", Y(c), Y(c + 0.015f), Y(c));
        Turn(idle, Driver + B.ARM_L, XZ(-70f, 12f));
        Turn(idle, Driver + B.ARM_R, XZ(-70f, -12f));
        yield return idle;

        var death = new AnimationClip(DEATH, 1.2f);
        Turn(death, "Chassis", Vector3.Zero, new Vector3(0f, 0f, 60f), new Vector3(0f, 0f, 170f), new Vector3(0f, 0f, 180f));
        // The chassis is thrown 0.8 up while it rolls over, and comes to rest upside down 0.3
        // above its driving height.
        Move(death, "Chassis", Y(c), Y(c + 0.8f), Y(c + 0.6f), Y(c + 0.3f));
        yield return death;
        _ = look;
    }

    private static IEnumerable<AnimationClip> Spider(UnitLook look)
    {
        var run = new AnimationClip(RUNNING, 0.35f, loop: true);
        for (int i = 0; i < 8; i++)
        {
            // Legs 0 to 3 are on one side and 4 to 7 on the other. Along a side the resting yaw
            // fans out as 40, 15, -10, -35, with the sign flipped for the first four.
            int side = i < 4 ? -1 : 1;
            float baseYaw = side * (40f - (i % 4) * 25f);
            // Legs 0, 2, 5 and 7 step together and 1, 3, 4 and 6 against them, so neighbours and
            // opposite legs alternate. Leg 0 has yaw -40 and phase 1: it goes from pitch -12, yaw
            // -26 to pitch 12, yaw -54 and back.
            float phase = (i + (i < 4 ? 0 : 1)) % 2 == 0 ? 1f : -1f;
            Turn(run, "Trunk/Leg" + i, new Vector3(-12f * phase, baseYaw + 14f * phase, 0f), new Vector3(12f * phase, baseYaw - 14f * phase, 0f),
                new Vector3(-12f * phase, baseYaw + 14f * phase, 0f));
        }
        // 0.45 is the trunk's resting height, written out in each of this builder's clips; change
        // it in all of them or the body jumps when clips switch.
        Move(run, "Trunk", Y(0.45f), Y(0.5f), Y(0.45f));
        yield return run;

        var bite = new AnimationClip(ATTACKING, 0.6f);
        Turn(bite, "Trunk", X(0f), X(-25f), X(10f), X(0f));
        Move(bite, "Trunk", Y(0.45f), new Vector3(0f, 0.55f, -0.1f), new Vector3(0f, 0.45f, 0.25f), Y(0.45f));
        bite.AddEvent(0.35f, ShootArrowAnimationEvent.ON_SHOOT);
        yield return bite;

        var idle = new AnimationClip(IDLE, 1.2f, loop: true);
        Move(idle, "Trunk", Y(0.45f), Y(0.42f), Y(0.45f));
        yield return idle;

        var death = new AnimationClip(DEATH, 0.8f);
        Turn(death, "Trunk", Vector3.Zero, new Vector3(0f, 0f, 120f), new Vector3(0f, 0f, 180f));
        // The body hops to 0.8 as it rolls, then drops to 0.3 on its back. The legs have no tracks
        // here.
        Move(death, "Trunk", Y(0.45f), Y(0.8f), Y(0.3f));
        yield return death;
        _ = look;
    }
}
