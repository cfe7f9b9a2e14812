/*
 * Build is an iterator that puts the scene together step by step and hands back a rising fraction
 * after each slice, so the caller sets the pace and must run it to the end. LevelControl is made
 * early because later steps fill it: troop templates go into its lists, the battlefield becomes
 * its levelobj and the interface builder hangs its buttons and labels on it. The order of steps
 * therefore matters: the pictures need the finished maps, and the tutorial needs both the board
 * and the interface.
 */
using ClawArrow.Engine.Audio;
using ClawArrow.Engine.Rendering;
using ClawArrow.Game.Audio;
using ClawArrow.Game.Board;
using ClawArrow.Game.Data;
using ClawArrow.Game.Services.Ads;
using ClawArrow.Game.Services.Notifications;
using ClawArrow.Game.Units;

namespace ClawArrow.Game.Scenes;

/// <summary>
/// Builds the game scene (build index 1) in slices, so a background load reports real progress:
/// templates, battlefield and maps, board, interface, popups.
/// </summary>
public static class GameScene
{
    public const int BuildIndex = 1;

    /// <summary>
    /// The body does not start until the caller asks for the first value, and stopping early leaves
    /// a half-filled scene. The values climb from 0.05 through 0.5, 0.65, 0.75 and 0.9 to 1.
    /// </summary>
    public static IEnumerable<float> Build(Scene s)
    {
        var world = s.World;
        GameLayers.Define(world);
        var stats = GameTables.Stats(world);
        var levels = GameTables.Levels(world);

        var cameraObj = s.CreateObject("Main Camera");
        cameraObj.Tag = "MainCamera";
        cameraObj.Transform.Position = FieldLayout.CameraPosition;
        var cam = cameraObj.AddComponent<Camera>();
        cam.FieldOfView = 46f;
        cam.Far = 120f;
        cam.LookAt(FieldLayout.CameraTarget);
        Sun(s.CreateObject("Directional Light"));

        var worldRoot = s.CreateObject("world");
        var templates = s.CreateObject("templates");
        // Switched off before the first template goes under it, so the models kept here do not
        // show up on the field as troops.
        templates.SetActive(false);

        var control = s.CreateObject("LevelControl");
        var lc = control.AddComponent<LevelControl>();
        lc.level_data = levels;
        lc.animal_level_data = stats;
        yield return 0.05f;

        // Each row ties a side and a kind to the LevelControl list it fills. Tiers are added from
        // 0 upwards, so within one build a template's place in the added run is its tier.
        var kinds = new (bool Ally, animal_type Kind, List<SceneObject> Into)[]
        {
            (true, animal_type.animal, lc.animal_evolutions),
            (true, animal_type.human, lc.human_evolutions),
            (false, animal_type.animal, lc.enemy_animal_evolutions),
            (false, animal_type.human, lc.enemy_human_evolutions),
        };
        var done = 0;
        foreach (var (ally, kind, into) in kinds)
        {
            for (var tier = 0; tier < 11; tier++)
            {
                into.Add(TroopTemplates.Build(s, templates.Transform, ally, kind, tier));
                done++;
                // The 44 templates share the span from 0.05 to 0.5: about 0.06 after the first,
                // 0.275 after the 22nd and 0.5 after the last.
                yield return 0.05f + 0.45f * done / (kinds.Length * 11);
            }
        }

        lc.levelobj = BattlefieldBuilder.Build(s, worldRoot.Transform, templates.Transform);
        lc.levelobj.camera = cam;
        control.AddComponent<CoinTextLayout>().camera = cam;
        yield return 0.65f;

        var board = BoardBuilder.Build(s, worldRoot.Transform);
        yield return 0.75f;

        // Reads the maps through levelobj, so the battlefield must be built by now. The interface
        // and the popups below share this one list.
        var maps = MapPictures(lc.levelobj.maps);
        var hud = HudBuilder.Build(s, lc, maps);
        var tutorialObj = s.CreateObject("Tutorial");
        var tutorial = tutorialObj.AddComponent<Tutorial>();
        tutorial.fade_button = hud.FadeButton;
        tutorial.arrow_merge = board.ArrowMerge;
        tutorial.arrow_move_animal = board.ArrowMove;
        HudBuilder.HintMarkers(s, hud.Canvas.Transform, board.ArrowMove, board.ArrowMerge);
        lc.tutorial = tutorial;
        yield return 0.9f;

        PopupsBuilder.Build(s, hud, stats, maps, lc);
        BuildSound(s);
        var ads = s.CreateObject("Ads");
        s.CreateObject("AdsAdapter", ads.Transform).AddComponent<AdsAdapter>();
        s.CreateObject("FireBaseRemote").AddComponent<FireBaseRemote>();
        yield return 1f;
    }

    /// <summary>The field's light on its object: a warm key from above-left-front over a cool sky and a warm bounce.</summary>
    public static DirectionalLight Sun(SceneObject o)
    {
        o.Transform.EulerAngles = new Vector3(52f, -35f, 0f);
        var light = o.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Intensity = 0.4f;
        light.Sky = new Color(0.58f, 0.6f, 0.64f);
        light.Ground = new Color(0.52f, 0.5f, 0.5f);
        return light;
    }

    /// <summary>One picture per map: the map itself, rendered from above its near end as the player sees it.</summary>
    public static List<Picture> MapPictures(IReadOnlyList<SceneObject> maps)
    {
        var list = new List<Picture>(maps.Count);
        // The map at place i must be the one built from theme i, since its name and sky are looked
        // up by the same number. More maps than themes would throw at Themes[i], although Sky
        // alone clamps its index. The view looks 11.5 units forward and 11 down, about 44 degrees,
        // at a spot inside the enemy field.
        for (var i = 0; i < maps.Count; i++)
            list.Add(new Picture
            {
                Kind = PictureKind.Model,
                Name = "map_" + MapArt.Themes[i].Name,
                Model = maps[i],
                ViewFrom = new Vector3(0f, 11f, -5.5f),
                ViewAt = new Vector3(0f, 0f, 6f),
                ViewFieldOfView = 58f,
                Background = MapArt.Sky(i),
                Outline = 4f,
                OutlineColor = Color.FromHex("#ffffff"),
            });
        return list;
    }

    private static void BuildSound(Scene s)
    {
        var o = s.CreateObject("SoundControl");
        var sources = new AudioSource[8];
        for (var i = 0; i < sources.Length; i++) sources[i] = o.AddComponent<AudioSource>();
        var sc = o.AddComponent<SoundControl>();
        sc.sound_sources = sources;
        // Clips are fetched by name, so a sound renamed in the bank must be renamed here too. The
        // two death sounds at the end are taken from SoundBank members instead.
        sc.click = SoundBank.Get("click");
        sc.spawn = SoundBank.Get("spawn");
        sc.fireball = SoundBank.Get("fireball");
        sc.takedamage = SoundBank.Get("takedamage");
        sc.takedamage_bowing = SoundBank.Get("takedamage_bowing");
        sc.bowing = SoundBank.Get("bowing");
        sc.merge = SoundBank.Get("merge");
        sc.drop = SoundBank.Get("drop");
        sc.collect_coin = SoundBank.Get("collect_coin");
        sc.lose = SoundBank.Get("lose");
        sc.win = SoundBank.Get("win");
        sc.coin = SoundBank.Get("coin");
        sc.newlevel = SoundBank.Get("newlevel");
        sc.reward_click = SoundBank.Get("reward_click");
        sc.animal_dies = SoundBank.AnimalDies;
        sc.human_dies = SoundBank.HumanDies;
    }
}
