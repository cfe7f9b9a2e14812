/*
 * Pins down the order of work inside a frame by letting two Probes write to the world's Journal
 * over three steps, with "|" between them. Frame 1 covers contacts, Start and Update, frame 2 the
 * routine, the tween, the destroy and the scene switch, and frame 3 the new scene's first Start
 * and Update.
 */
using System.Collections;
using ClawArrow.Engine.Hosting;
using ClawArrow.Engine.Physics;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    [Fact]
    public void A_frame_runs_contacts_start_update_routines_tweens_then_end_of_frame_destroys_then_the_scene_switch()
    {
        using var host = new HeadlessHost(inMemoryPrefs: true);
        var world = host.World;
        var log = Journal.Of(world);
        world.Scenes.Register(1, "Next", static scene =>
        {
            scene.CreateObject("newcomer").AddComponent<Probe>();
            return [];
        });
        var victim = world.CreateObject("victim").AddComponent<Probe>();
        // Keeps the victim's Update out of the log.
        victim.QuietUpdate = true;
        victim.GameObject.AddComponent<SphereCollider>();
        var stage = world.CreateObject("stage").AddComponent<Probe>();
        // Neither object is moved, so the two spheres overlap from the first frame on.
        stage.GameObject.AddComponent<SphereCollider>();
        stage.OnStarted = static p => p.StartRoutine(Ticker(p));
        stage.OnTick = p =>
        {
            if (p.World.Clock.FrameCount == 1)
                p.World.Tweens.DelayedCall(0.01f, () => Journal.Of(p.World).Add("tween"));
            // Both requests are made during Update but take effect only after that frame's routine
            // and tween entries.
            if (p.World.Clock.FrameCount != 2) return;
            Behaviour.Destroy(victim.GameObject);
            p.World.Scenes.LoadScene(1);
        };
        log.Clear();

        host.Step();
        log.Add("|");
        host.Step();
        log.Add("|");
        host.Step();

        Assert.Equal(
        [
            "victim.OnCollisionEnter", "stage.OnCollisionEnter", "victim.Start", "stage.Start", "stage.Update", "|",
            "stage.Update", "stage.routine", "tween",
            "victim.OnDisable", "victim.OnDestroy",
            "stage.OnDisable", "stage.OnDestroy",
            "newcomer.Awake", "newcomer.OnEnable", "|",
            "newcomer.Start", "newcomer.Update",
        ], log);
    }

    private static IEnumerator Ticker(Probe p)
    {
        while (true)
        {
            // Yields before it logs, so a routine started in frame 1 writes its first entry in
            // frame 2.
            yield return null;
            Journal.Of(p.World).Add(p.Name + ".routine");
        }
    }
}
