/*
 * Tests an AnimationPlayer that drives the parts of a small troop in a World of its own. The
 * constructor builds the objects troop, body and arm and gives the player two clips; each test
 * then calls Play, lets time pass with Frames.Run and reads a part's position or scale back. Clip
 * time moves only as the frames run, so the expected numbers follow from the keys: a quarter
 * second of walk puts the body at x 2.5. The clips are static and shared by the tests, while xUnit
 * makes a new instance, and so a new world and player, for each test case.
 */
using System.Numerics;
using ClawArrow.Engine.Animation;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.Tests.Tweening;

namespace ClawArrow.Engine.Tests.Animation;

/// <summary>
/// Walk lists its key at second 1 before its key at second 0, so the positions expected below also
/// need the track to put its keys in order of time.
/// </summary>
public sealed class AnimationPlayerTests
{
    // walk: the body slides 10 units along x per second, looping. die: the arm grows from 1 to 2 in half a second, once.
    private static readonly AnimationClip Walk = new AnimationClip("walk", 1f, loop: true)
        .AddTrack("body", AnimatedProperty.LocalPosition, new(1f, new Vector3(10f, 0f, 0f)), new(0f, Vector3.Zero));

    private static readonly AnimationClip Die = new AnimationClip("die", 0.5f)
        .AddTrack("body/arm", AnimatedProperty.LocalScale, new(0f, Vector3.One), new(0.5f, new Vector3(2f)));

    private readonly World _world = new();
    private readonly SceneObject _troop;
    private readonly AnimationPlayer _anim;

    /// <summary>
    /// The track paths "body" and "body/arm" are looked up from the object that carries the player,
    /// so the names and nesting made here must match those in the clips.
    /// </summary>
    public AnimationPlayerTests()
    {
        _troop = _world.CreateObject("troop");
        var body = _world.CreateObject("body", _troop.Transform);
        _world.CreateObject("arm", body.Transform);
        _anim = _troop.AddComponent<AnimationPlayer>();
        _anim.AddClip(Walk);
        _anim.AddClip(Die);
    }

    /// <summary>
    /// Takes the troop as a parameter so that a test can read a copy or another object as well as
    /// the one built here.
    /// </summary>
    private float BodyX(SceneObject troop) => troop.Transform.Find("body")!.LocalPosition.X;

    /// <summary>
    /// One axis is enough, because die scales all three alike.
    /// </summary>
    private float ArmScale => _troop.Transform.Find("body/arm")!.LocalScale.X;

    [Fact]
    public void Playing_the_current_state_again_continues_it()
    {
        _anim.Play("walk");
        Frames.Run(_world, 0.25f);
        Assert.Equal(2.5f, BodyX(_troop), 4);

        // Playing the state that is already running must not rewind it: 0.25 s and 0.25 s add up
        // to x 5, where a restart would give 2.5.
        _anim.Play("walk");
        Frames.Run(_world, 0.25f);

        Assert.Equal(5f, BodyX(_troop), 4);
        Assert.True(_anim.IsPlaying("walk"));
    }

    [Fact]
    public void Another_state_starts_from_its_beginning()
    {
        _anim.Play("walk");
        Frames.Run(_world, 0.5f);
        _anim.Play("die");
        Frames.Run(_world, 0.25f);
        // A quarter second is half of die's 0.5 s, and halfway from 1 to 2 is 1.5.
        Assert.Equal(1.5f, ArmScale, 4);

        _anim.Play("walk");
        Frames.Run(_world, 0.25f);

        // Walk had already reached 0.5 s before die took over. Starting afresh gives 2.5 after a
        // quarter second; going on from the old time would give 7.5.
        Assert.Equal(2.5f, BodyX(_troop), 4);
        Assert.Equal("walk", _anim.CurrentState);
        Assert.False(_anim.IsPlaying("die"));
    }

    [Fact]
    public void A_looping_state_wraps_around()
    {
        _anim.Play("walk");
        Frames.Run(_world, 1.25f);

        // Second 1.25 of a clip one second long wraps to 0.25, so x is 2.5 and not 10 or 12.5.
        Assert.Equal(2.5f, BodyX(_troop), 4);
    }

    [Fact]
    public void A_non_looping_state_holds_its_last_pose_and_plays_again_from_the_start()
    {
        _anim.Play("die");
        Frames.Run(_world, 2f);
        // Two seconds is well past the end at 0.5 s. The last key is held exactly, IsPlaying turns
        // false, and CurrentState still names the clip.
        Assert.Equal(2f, ArmScale);
        Assert.False(_anim.IsPlaying("die"));
        Assert.Equal("die", _anim.CurrentState);

        // A finished state is rewound by Play, unlike one that is still running.
        _anim.Play("die");
        Frames.Run(_world, 0.25f);

        Assert.Equal(1.5f, ArmScale, 4);
    }

    [Fact]
    public void A_disabled_player_freezes_the_pose_and_resumes_where_it_was()
    {
        _anim.Play("walk");
        Frames.Run(_world, 0.25f);

        // The half second spent disabled must not count: 0.25 s before and 0.25 s after give x 5,
        // not 10.
        _anim.Enabled = false;
        Frames.Run(_world, 0.5f);
        Assert.Equal(2.5f, BodyX(_troop), 4);

        _anim.Enabled = true;
        Frames.Run(_world, 0.25f);
        Assert.Equal(5f, BodyX(_troop), 4);
    }

    [Fact]
    public void An_unknown_state_changes_nothing()
    {
        _anim.Play("walk");
        Frames.Run(_world, 0.25f);

        // No clip has this name. The call must neither throw nor disturb walk, which goes on to
        // 0.5 s and x 5.
        _anim.Play("victory");
        Frames.Run(_world, 0.25f);

        Assert.Equal("walk", _anim.CurrentState);
        Assert.Equal(5f, BodyX(_troop), 4);
    }

    [Theory]
    [InlineData("walk", 1f)]
    [InlineData("die", 0.5f)]
    [InlineData("victory", 0f)]
    public void Clip_lengths_are_read_by_name(string state, float seconds)
    {
        // An unknown name reads as length 0 instead of throwing.
        Assert.Equal(seconds, _anim.GetClipLength(state));
    }

    [Fact]
    public void A_default_state_plays_without_being_asked()
    {
        var arrow = _world.CreateObject("bonus_arrow");
        _world.CreateObject("body", arrow.Transform);
        // The object sleeps while it is set up, so the clip and the default state are in place
        // before SetActive(true) wakes the player. Nothing here calls Play.
        arrow.SetActive(false);
        var sweep = arrow.AddComponent<AnimationPlayer>();
        sweep.AddClip(Walk);
        sweep.DefaultState = "walk";

        arrow.SetActive(true);
        Frames.Run(_world, 0.25f);

        Assert.Equal(2.5f, BodyX(arrow), 4);
    }

    [Fact]
    public void A_copy_animates_its_own_parts_not_the_templates()
    {
        _anim.Play("walk");
        Frames.Run(_world, 0.25f); // the template's parts are now looked up and cached

        var copy = _world.Instantiate(_troop);
        var copyAnim = copy.GetComponent<AnimationPlayer>()!;
        _anim.Enabled = false;
        // Going through die makes walk start from 0 whatever state the copy took over, so half a
        // second gives x 5. The template's player is disabled and its body must stay at 2.5; a
        // copy still holding the template's cached parts would move that body instead.
        copyAnim.Play("die");
        copyAnim.Play("walk");
        Frames.Run(_world, 0.5f);

        Assert.Equal(2.5f, BodyX(_troop), 4);
        Assert.Equal(5f, BodyX(copy), 4);
        // The clip itself is shared with the copy by reference, only the parts it drives differ.
        Assert.Same(Walk, copyAnim.Clips[0]);
    }

    [Fact]
    public void Destroyed_players_are_dropped()
    {
        _world.Destroy(_troop);
        // Destroy takes effect at the end of a frame, so frames must run before the count is read.
        Frames.Run(_world, Frames.Length * 2);

        Assert.Equal(0, _world.Animation.PlayerCount);
    }

    [Fact]
    public void A_state_played_during_a_frame_shows_its_first_pose_that_frame()
    {
        // Scale 5 appears nowhere in die, so reading 1 afterwards proves that the clip's first
        // pose was written.
        _troop.Transform.Find("body/arm")!.LocalScale = new Vector3(5f);
        _world.Tweens.DelayedCall(0.25f, () => _anim.Play("die"));

        // The call comes from the tween step of the last frame run here. The pose is still written
        // in that frame, at clip time 0, so the scale is exactly 1; 0.125 s later it is a quarter
        // of the way to 2, which is 1.25.
        Frames.Run(_world, 0.25f);
        Assert.Equal(1f, ArmScale);

        Frames.Run(_world, 0.125f);
        Assert.Equal(1.25f, ArmScale, 4);
    }

    [Fact]
    public void The_pose_is_written_after_the_frames_tweens()
    {
        var body = _troop.Transform.Find("body")!;
        _anim.Play("walk");
        // The tween and the clip both write the body's position. Expecting y 0 shows that the
        // clip, written last, wins in each frame.
        _world.Tweens.LocalMove(body, new Vector3(0f, 50f, 0f), 1f);

        Frames.Run(_world, 0.5f);

        Assert.Equal(new Vector3(5f, 0f, 0f), body.LocalPosition);
    }
    // hold: the body rises to y 4, the arm turns to 30 degrees about z and grows to 3, once; sway loops.
    private static readonly AnimationClip Hold = new AnimationClip("hold", 0.5f)
        .AddTrack("body", AnimatedProperty.LocalPosition, new(0f, Vector3.Zero), new(0.5f, new Vector3(0f, 4f, 0f)))
        .AddTrack("body/arm", AnimatedProperty.LocalEulerAngles, new(0f, Vector3.Zero), new(0.5f, new Vector3(0f, 0f, 30f)))
        .AddTrack("body/arm", AnimatedProperty.LocalScale, new(0f, Vector3.One), new(0.5f, new Vector3(3f)));

    /// <summary>
    /// At 0.25 s, where the test below pauses it, the body is at y 2, the arm at 15 degrees and its
    /// scale at 2.
    /// </summary>
    private static readonly AnimationClip Sway = new AnimationClip("sway", 1f, loop: true)
        .AddTrack("body", AnimatedProperty.LocalPosition, new(0f, Vector3.Zero), new(0.5f, new Vector3(0f, 4f, 0f)), new(1f, Vector3.Zero))
        .AddTrack("body/arm", AnimatedProperty.LocalEulerAngles, new(0f, Vector3.Zero), new(1f, new Vector3(0f, 0f, 60f)))
        .AddTrack("body/arm", AnimatedProperty.LocalScale, new(0f, Vector3.One), new(1f, new Vector3(5f)));

    [Theory]
    [InlineData("hold", "position")]
    [InlineData("hold", "rotation")]
    [InlineData("hold", "scale")]
    [InlineData("sway", "position")]
    [InlineData("sway", "rotation")]
    [InlineData("sway", "scale")]
    public void A_pose_that_stands_still_is_put_back_when_a_part_is_moved_by_hand(string clip, string moved)
    {
        // A finished clip holds its last pose; a paused game holds a looping one where it stands.
        _anim.AddClip(Hold);
        _anim.AddClip(Sway);
        _anim.Play(clip);
        // Hold is run to 1 s, past its end at 0.5 s; sway is stopped in the middle of its loop.
        Frames.Run(_world, clip == "hold" ? 1f : 0.25f);
        // With a time scale of 0 the frames still run but clip time stands still.
        if (clip == "sway") _world.Clock.TimeScale = 0f;
        // These extra frames let the pose stand unchanged before it is disturbed, so a player that
        // stopped writing a still pose for good would be caught.
        Frames.Run(_world, Frames.Length * 3);
        var body = _troop.Transform.Find("body")!;
        var arm = _troop.Transform.Find("body/arm")!;
        var pose = (body.LocalPosition, arm.LocalRotation, arm.LocalScale);

        switch (moved)
        {
            case "position": body.LocalPosition = new Vector3(7f, -1f, 2f); break;
            case "rotation": arm.LocalEulerAngles = new Vector3(10f, 20f, 0f); break;
            default: arm.LocalScale = new Vector3(0.5f); break;
        }
        // One frame must be enough to put the moved part back, exactly.
        Frames.Run(_world, Frames.Length);

        Assert.Equal(pose, (body.LocalPosition, arm.LocalRotation, arm.LocalScale));
        // Checks against the keys too, since comparing only with the captured pose would pass if
        // that pose were already wrong.
        Assert.Equal(clip == "hold" ? new Vector3(0f, 4f, 0f) : new Vector3(0f, 2f, 0f), body.LocalPosition);
    }
}
