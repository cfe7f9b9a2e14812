using ClawArrow.Engine.Animation;
using ClawArrow.Engine.Physics;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Data;
using ClawArrow.Game.Units;

namespace ClawArrow.Game.Scenes;

/// <summary>
/// Builds the 44 troop templates (allied and enemy animals and archers, 11 tiers each) as inactive objects.
/// Each has the colliders, hit-point bar, tier badge, hit effect, arrows (archers) and coin texts (enemies)
/// that the troop behaviours read.
/// </summary>
public static class TroopTemplates
{
    /// <summary>Yaw of a troop's body on the board: allies turn a little towards the player's camera; enemies face it.</summary>
    public static float BoardYaw(bool ally) => ally ? 200f : 180f;

    public static SceneObject Build(Scene s, Transform holder, bool ally, animal_type kind, int tier)
    {
        var look = new TroopLook(ally, tier);
        var side = ally ? "ally" : "enemy";
        var root = s.CreateObject($"{side}_{kind}_e{tier + 1}", holder);
        root.IsTemplate = true;
        root.Tag = side;
        root.Layer = ally ? GameLayers.Ally : GameLayers.Enemy;
        root.SetActive(false);

        var body = s.CreateObject("body", root.Transform);
        // On the board allies turn to the player; in battle they face their targets.
        body.Transform.LocalEulerAngles = new Vector3(0, BoardYaw(ally), 0);
        var model = s.CreateObject("model", body.Transform);
        model.Transform.LocalScale = new Vector3(look.Scale);
        if (kind == animal_type.animal) TroopArt.Beast(s, model.Transform, look);
        else TroopArt.Archer(s, model.Transform, look);
        // A soft shadow under the troop grounds it on the field.
        ModelKit.Part(s, root.Transform, "shadow", Primitive.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(0.9f * look.Scale, 0.01f, 0.9f * look.Scale), new Color(0, 0, 0, 0.28f), unlit: true);

        var height = (kind == animal_type.animal ? 1.2f : 1.45f) * look.Scale;
        if (ally)
        {
            var board = root.AddComponent<BoxCollider>();
            board.Center = new Vector3(0, 0.7f, 0);
            board.Size = new Vector3(1.3f, 1.5f, 1.3f);
        }
        var battle = root.AddComponent<SphereCollider>();
        battle.Center = new Vector3(0, 0.5f * look.Scale, 0);
        // A beast's body reaches well past its legs: opponents stop snout to snout instead of inside each other.
        battle.Radius = (kind == animal_type.animal ? 0.6f : 0.42f) * look.Scale;

        var anim = root.AddComponent<AnimationPlayer>();
        foreach (var clip in kind == animal_type.animal ? TroopClips.Beast : TroopClips.Archer) anim.AddClip(clip);
        anim.DefaultState = "idle";

        var par = s.CreateObject("atk_par", root.Transform);
        var burst = par.AddComponent<ParticleBurst>();
        burst.Count = 14;
        burst.Color = ally ? Color.FromHex("#ffe27a") : Color.FromHex("#ff9a5a");
        burst.EndColor = new Color(1f, 0.35f, 0.1f, 0f);
        burst.Speed = 3.2f;
        burst.Size = 0.12f;

        var fill = BuildHud(s, root.Transform, look, height);

        Transform? throwPoint = null;
        var arrows = Array.Empty<Arrow>();
        if (kind == animal_type.human)
        {
            throwPoint = s.CreateObject("throw_position", body.Transform).Transform;
            throwPoint.LocalPosition = new Vector3(-0.25f * look.Scale, 0.9f * look.Scale, 0.6f * look.Scale);
            arrows = new Arrow[3];
            for (var i = 0; i < arrows.Length; i++)
            {
                var a = s.CreateObject("arrow_" + i, root.Transform);
                a.Tag = "arrow";
                a.Layer = GameLayers.Arrow;
                TroopArt.Arrow(s, a.Transform, ally);
                var col = a.AddComponent<SphereCollider>();
                col.Radius = 0.18f;
                arrows[i] = a.AddComponent<Arrow>();
                a.SetActive(false);
            }
        }

        var clips = kind == animal_type.animal ? TroopClips.Beast : TroopClips.Archer;
        Troop u = ally ? root.AddComponent<Ally>() : root.AddComponent<Enemy>();
        u.animalType = kind;
        u.evolution = (evolution)tier;
        u.body = body.Transform;
        u.hp_fill = fill;
        u.throw_position = throwPoint;
        u.throw_objects = arrows;
        u.anim = anim;
        (u.idle, u.walk, u.attack, u.die, u.victory) = (clips[0], clips[1], clips[2], clips[3], clips[4]);
        u.atk_par = burst;
        if (u is Enemy enemy) enemy.txt_moneys = BuildMoneyTexts(s, root.Transform, height);
        var battleLook = root.AddComponent<BattleLook>();
        battleLook.troop = u;
        battleLook.fill = fill;
        battleLook.bar = fill.GameObject.Parent!.GetComponent<Image>()!;
        battleLook.hud = fill.GameObject.Parent!.Parent!.Transform;
        return root;
    }

    /// <summary>The hit-point bar and tier badge on a world canvas above the troop; returns the bar's fill.</summary>
    private static Image BuildHud(Scene s, Transform root, TroopLook look, float height)
    {
        var canvasObj = s.CreateUIObject("hud", root);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var rect = (RectTransform)canvasObj.Transform;
        rect.SizeDelta = new Vector2(140, 40);
        canvasObj.Transform.LocalPosition = new Vector3(0, height + 0.35f, 0);
        canvasObj.Transform.LocalScale = new Vector3(0.01f);

        var bar = UiKit.Image(s, canvasObj.Transform, "hp_bar", UiKit.Center, new Vector2(12, 0), new Vector2(110, 20), UiKit.Rounded("#1c1c26", 0.45f));
        var fill = UiKit.Image(s, bar.Transform, "hp_fill", UiKit.Center, Vector2.Zero, new Vector2(102, 12),
            UiKit.Rounded(look.Ally ? "#4cd964" : "#ff4d4d", 0.45f));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;

        // The badge rides on the bar, so a fallen troop's tier goes away with its bar.
        var badge = UiKit.Image(s, bar.Transform, "badge", UiKit.Center, new Vector2(-70, 0), new Vector2(40, 40), UiKit.Circle, look.TeamColor);
        var number = UiKit.Label(s, badge.Transform, "tier", (look.Tier + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 28, Color.White);
        number.OutlineWidth = 2f;
        return fill;
    }

    /// <summary>Three floating "$" texts above an enemy, on a canvas measured in world units.</summary>
    private static Text[] BuildMoneyTexts(Scene s, Transform root, float height)
    {
        var canvasObj = s.CreateUIObject("money", root);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        ((RectTransform)canvasObj.Transform).SizeDelta = new Vector2(2, 2);
        // High enough that a new text starts clear of its own bar and badge.
        canvasObj.Transform.LocalPosition = new Vector3(0, height + 0.8f, 0);
        // Two thirds of the size the texts grow to: at level 40 a row of enemies keeps its texts apart.
        canvasObj.Transform.LocalScale = new Vector3(0.66f);
        var texts = new Text[3];
        for (var i = 0; i < texts.Length; i++)
        {
            // Each text rises from a spot of its own, pushed aside on screen when it would touch another (CoinTextLayout).
            var spot = UiKit.Centered(s, canvasObj.Transform, "money_spot_" + i, UiKit.Center, Vector2.Zero, new Vector2(2, 2));
            var o = UiKit.Centered(s, spot.Transform, "txt_money_" + i, UiKit.Center, Vector2.Zero, new Vector2(200, 40));
            var t = UiKit.AddText(o, "$0", 17, Color.FromHex("#ffd84a"));
            t.OutlineWidth = 1.6f;
            var copyObj = UiKit.Stretch(s, o.Transform, "copy");
            ((RectTransform)copyObj.Transform).AnchoredPosition = new Vector2(0, -1.4f);
            var copy = UiKit.AddText(copyObj, "$0", 17, new Color(0, 0, 0, 0.4f));
            copy.OutlineWidth = 0;
            o.Transform.LocalScale = new Vector3(0.02f);
            var fade = o.AddComponent<RiseFade>();
            fade.text = t;
            fade.shadow = copy;
            fade.spot = (RectTransform)spot.Transform;
            o.SetActive(false);
            texts[i] = t;
        }
        return texts;
    }
}
