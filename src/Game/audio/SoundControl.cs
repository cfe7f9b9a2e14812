using ClawArrow.Engine.Audio;
using ClawArrow.Game.UI;

namespace ClawArrow.Game.Audio;

/// <summary>The one sound-effect player: hands its sources out in rotation and obeys the sound setting.</summary>
public sealed class SoundControl : Behaviour
{
    public static SoundControl? instance;

    public AudioSource[] sound_sources = Array.Empty<AudioSource>();
    private readonly Queue<AudioSource> queue_sources = new();

    public AudioClip click = null!;
    public AudioClip spawn = null!;
    public AudioClip fireball = null!;
    public AudioClip takedamage = null!;
    public AudioClip takedamage_bowing = null!;
    public AudioClip bowing = null!;
    public AudioClip merge = null!;
    public AudioClip drop = null!;
    public AudioClip collect_coin = null!;
    public AudioClip lose = null!;
    public AudioClip win = null!;
    public AudioClip coin = null!;
    public AudioClip newlevel = null!;
    public AudioClip reward_click = null!;
    public AudioClip[] animal_dies = Array.Empty<AudioClip>();
    public AudioClip[] human_dies = Array.Empty<AudioClip>();

    protected override void Awake()
    {
        if (instance.IsAliveIn(World) && instance != this)
        {
            World.DestroyImmediate(GameObject);
            return;
        }
        instance = this;
        queue_sources.Clear();
        foreach (var s in sound_sources) queue_sources.Enqueue(s);
    }

    /// <summary>Plays a clip once on the next source of the rotation; nothing while sound is off.</summary>
    public void PlayShot(AudioClip clip, float volume)
    {
        // A controller left over from an unloaded scene is no setting at all.
        var ui = UIController.instace;
        if (ui.IsAlive() && ui!.sound == 0) return;
        if (queue_sources.Count == 0) return;
        var source = queue_sources.Dequeue();
        source.Volume = volume;
        source.PlayOneShot(clip);
        queue_sources.Enqueue(source);
    }

    /// <summary>Mutes every source while sound is off, unmutes them otherwise.</summary>
    public void ChangeSoundVolume()
    {
        var ui = UIController.instace;
        var off = ui.IsAlive() && ui!.sound == 0;
        foreach (var s in sound_sources) s.Mute = off;
    }

    /// <summary>There is no music player; the setting is only stored and shown.</summary>
    public void ChangeMusicVolume() { }
}
