/*
 * Builds two sets of keyframe clips, one for beasts and one for archers, each on first use, and
 * keeps them in static fields. TroopTemplates.Build adds a set to a troop's AnimationPlayer and
 * then hands the same clips to the troop by index, so both sets must keep the order idle, walk,
 * attack, die, victory. Track paths start at the troop's root object, and the names in them must
 * match the parts of its model.
 */
using ClawArrow.Engine.Animation;

namespace ClawArrow.Game.Scenes;

/// <summary>The troops' animation clips (shared by every template): idle, walk, attack, die, victory.</summary>
public static class TroopClips
{
    private static AnimationClip[]? _beast;
    private static AnimationClip[]? _archer;
    /// <summary>
    /// One lock guards both caches: ??= tests and assigns in separate steps, so two threads could
    /// otherwise each build a set.
    /// </summary>
    private static readonly object Gate = new();

    /// <summary>
    /// Tracks move the model or its parts, not the parent body, so the yaw the template sets on
    /// body survives playback. No track writes scale, which leaves the tier's size intact.
    /// </summary>
    private const string Model = "body/model";

    public static AnimationClip[] Beast
    {
        // The template reads this twice per beast, and the cache makes both reads yield the same
        // clip objects. The array is handed out uncopied, so replacing an element would affect
        // later readers.
        get { lock (Gate) return _beast ??= BuildBeast(); }
    }

    public static AnimationClip[] Archer
    {
        get { lock (Gate) return _archer ??= BuildArcher(); }
    }

    /// <summary>
    /// The time t is in seconds from the clip's start; x, y and z are a position or angles in
    /// degrees, depending on the track.
    /// </summary>
    private static Keyframe K(float t, float x, float y, float z) => new(t, new Vector3(x, y, z));

    private static AnimationClip[] BuildBeast()
    {
        var torso = Model + "/torso";
        // Keys hold whole local positions, not offsets, so the resting height 0.55 recurs in each
        // torso track. First and last keys match, which lets the loop wrap without a jump.
        var idle = new AnimationClip("idle", 1.2f, loop: true)
            .AddTrack(torso, AnimatedProperty.LocalPosition, K(0, 0, 0.55f, 0), K(0.6f, 0, 0.58f, 0), K(1.2f, 0, 0.55f, 0))
            .AddTrack(torso + "/tail", AnimatedProperty.LocalEulerAngles, K(0, 0, -15, 0), K(0.6f, 0, 15, 0), K(1.2f, 0, -15, 0));
        // Diagonal legs swing together: front left with back right, then the other pair. The torso
        // rises twice per cycle, at 0.125 and 0.375 s, midway between the legs' extremes.
        var walk = new AnimationClip("walk", 0.5f, loop: true)
            .AddTrack(Model + "/leg_fl", AnimatedProperty.LocalEulerAngles, K(0, 35, 0, 0), K(0.25f, -35, 0, 0), K(0.5f, 35, 0, 0))
            .AddTrack(Model + "/leg_br", AnimatedProperty.LocalEulerAngles, K(0, 35, 0, 0), K(0.25f, -35, 0, 0), K(0.5f, 35, 0, 0))
            .AddTrack(Model + "/leg_fr", AnimatedProperty.LocalEulerAngles, K(0, -35, 0, 0), K(0.25f, 35, 0, 0), K(0.5f, -35, 0, 0))
            .AddTrack(Model + "/leg_bl", AnimatedProperty.LocalEulerAngles, K(0, -35, 0, 0), K(0.25f, 35, 0, 0), K(0.5f, -35, 0, 0))
            .AddTrack(torso, AnimatedProperty.LocalPosition, K(0, 0, 0.55f, 0), K(0.125f, 0, 0.6f, 0), K(0.25f, 0, 0.55f, 0), K(0.375f, 0, 0.6f, 0), K(0.5f, 0, 0.55f, 0));
        // The torso draws back to z -0.15, lunges to 0.4 at 0.25 s and returns to rest by 0.6 s.
        var attack = new AnimationClip("attack", 0.6f)
            .AddTrack(torso, AnimatedProperty.LocalPosition, K(0, 0, 0.55f, 0), K(0.12f, 0, 0.62f, -0.15f), K(0.25f, 0, 0.6f, 0.4f), K(0.6f, 0, 0.55f, 0))
            .AddTrack(torso + "/head", AnimatedProperty.LocalEulerAngles, K(0, 0, 0, 0), K(0.12f, -25, 0, 0), K(0.25f, 20, 0, 0), K(0.6f, 0, 0, 0))
            .AddTrack(Model + "/leg_fl", AnimatedProperty.LocalEulerAngles, K(0, 0, 0, 0), K(0.25f, -50, 0, 0), K(0.6f, 0, 0, 0))
            .AddTrack(Model + "/leg_fr", AnimatedProperty.LocalEulerAngles, K(0, 0, 0, 0), K(0.25f, -50, 0, 0), K(0.6f, 0, 0, 0));
        // Unlike the attack, this ends away from rest: the model finishes rolled 90 degrees on its
        // side and raised by 0.1.
        var die = new AnimationClip("die", 0.8f)
            .AddTrack(Model, AnimatedProperty.LocalEulerAngles, K(0, 0, 0, 0), K(0.15f, 0, 0, -15), K(0.6f, 0, 0, 88), K(0.8f, 0, 0, 90))
            .AddTrack(Model, AnimatedProperty.LocalPosition, K(0, 0, 0, 0), K(0.6f, 0, 0.12f, 0), K(0.8f, 0, 0.1f, 0));
        // The turn ends at 360 rather than 0: the pose is the same, so the loop repeats cleanly
        // without spinning back.
        var victory = new AnimationClip("victory", 0.6f, loop: true)
            .AddTrack(Model, AnimatedProperty.LocalPosition, K(0, 0, 0, 0), K(0.3f, 0, 0.45f, 0), K(0.6f, 0, 0, 0))
            .AddTrack(Model, AnimatedProperty.LocalEulerAngles, K(0, 0, 0, 0), K(0.3f, 0, 180, 0), K(0.6f, 0, 360, 0));
        return new[] { idle, walk, attack, die, victory };
    }

    private static AnimationClip[] BuildArcher()
    {
        var torso = Model + "/torso";
        var idle = new AnimationClip("idle", 1.4f, loop: true)
            .AddTrack(torso, AnimatedProperty.LocalPosition, K(0, 0, 0.4f, 0), K(0.7f, 0, 0.42f, 0), K(1.4f, 0, 0.4f, 0));
        var walk = new AnimationClip("walk", 0.5f, loop: true)
            .AddTrack(Model + "/leg_l", AnimatedProperty.LocalEulerAngles, K(0, 30, 0, 0), K(0.25f, -30, 0, 0), K(0.5f, 30, 0, 0))
            .AddTrack(Model + "/leg_r", AnimatedProperty.LocalEulerAngles, K(0, -30, 0, 0), K(0.25f, 30, 0, 0), K(0.5f, -30, 0, 0));
        // The bow is drawn during the 0.7 s wind-up and loosed at its end.
        var attack = new AnimationClip("attack", 0.9f)
            .AddTrack(torso + "/arm_r", AnimatedProperty.LocalPosition, K(0, 0.25f, 0.45f, 0), K(0.65f, 0.22f, 0.47f, -0.22f), K(0.72f, 0.25f, 0.45f, 0.05f), K(0.9f, 0.25f, 0.45f, 0))
            .AddTrack(torso + "/arm_l", AnimatedProperty.LocalEulerAngles, K(0, 0, 0, 0), K(0.2f, -12, 0, 0), K(0.72f, -12, 0, 0), K(0.9f, 0, 0, 0))
            .AddTrack(torso, AnimatedProperty.LocalEulerAngles, K(0, 0, 0, 0), K(0.65f, 0, -10, 0), K(0.72f, 4, 0, 0), K(0.9f, 0, 0, 0));
        // The archer falls about X instead of Z, tipping 10 degrees one way before going over to
        // -90.
        var die = new AnimationClip("die", 0.8f)
            .AddTrack(Model, AnimatedProperty.LocalEulerAngles, K(0, 0, 0, 0), K(0.15f, 10, 0, 0), K(0.6f, -86, 0, 0), K(0.8f, -90, 0, 0))
            .AddTrack(Model, AnimatedProperty.LocalPosition, K(0, 0, 0, 0), K(0.6f, 0, 0.15f, 0), K(0.8f, 0, 0.13f, 0));
        var victory = new AnimationClip("victory", 0.6f, loop: true)
            .AddTrack(Model, AnimatedProperty.LocalPosition, K(0, 0, 0, 0), K(0.3f, 0, 0.4f, 0), K(0.6f, 0, 0, 0))
            .AddTrack(torso + "/arm_l", AnimatedProperty.LocalEulerAngles, K(0, 0, 0, 0), K(0.3f, -120, 0, 0), K(0.6f, 0, 0, 0));
        return new[] { idle, walk, attack, die, victory };
    }
}
