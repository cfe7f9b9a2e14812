using ClawArrow.Engine.Animation;
using ClawArrow.Engine.Physics;
using ClawArrow.Engine.Rendering;
using ClawArrow.Game.Board;
using ClawArrow.Game.UI;

namespace ClawArrow.Game.Scenes;

/// <summary>The board: fifteen cells in three rows of five, the drag ground, the tutorial arrows and the gift spot.</summary>
public static class BoardBuilder
{
    public sealed record Result(GridSelection Grid, SceneObject Board, SceneObject ArrowMove, SceneObject ArrowMerge, SceneObject Reward);

    public static Result Build(Scene s, Transform world)
    {
        var boardObj = s.CreateObject("board", world);
        var plate = ModelKit.Part(s, boardObj.Transform, "board_plate", Primitive.Cube, new Vector3(0, -0.08f, -5.78f), new Vector3(8.5f, 0.12f, 5.2f), Color.FromHex("#6b4a2f"));
        plate.Layer = GameLayers.Prop;
        // The plate, the rim and the tiles never move; the highlights, the gift and the troops do.
        plate.AddComponent<StillScenery>();
        ModelKit.Part(s, boardObj.Transform, "board_rim", Primitive.Cube, new Vector3(0, -0.07f, -5.78f), new Vector3(8.8f, 0.08f, 5.5f), Color.FromHex("#4a301c"))
            .AddComponent<StillScenery>();
        var sprites = new ModelPart[15];
        for (var i = 0; i < 15; i++)
        {
            var cell = s.CreateObject("cell_" + i, boardObj.Transform);
            cell.Layer = GameLayers.Grid;
            cell.Transform.LocalPosition = FieldLayout.Cell(i);
            var tile = ModelKit.Part(s, cell.Transform, "tile", Primitive.Cube, new Vector3(0, -0.035f, 0),
                new Vector3(0.97f, 0.06f, 0.97f), (i + i / 5) % 2 == 0 ? Color.FromHex("#e8d7a8") : Color.FromHex("#d9c48e"));
            tile.Layer = GameLayers.Grid;
            tile.AddComponent<StillScenery>();
            var col = cell.AddComponent<BoxCollider>();
            col.Size = new Vector3(1f, 0.1f, 1f);
            col.Center = new Vector3(0, -0.02f, 0);
            var highlight = cell.AddComponent<ModelPart>();
            highlight.Shape = Primitive.Plane;
            // A strong green, unmistakable on both tile colours, ringed in white (CellGlow).
            highlight.Color = Color.FromHex("#3cc85a").WithAlpha(0.85f);
            highlight.Unlit = true;
            highlight.Visible = false;
            // The cell carries its size, so the one-unit highlight plane covers the tile.
            cell.Transform.LocalScale = new Vector3(FieldLayout.CellSize, 1f, FieldLayout.CellSize);
            sprites[i] = highlight;
            var glow = cell.AddComponent<CellGlow>();
            glow.highlight = highlight;
            foreach (var (at, size) in RingBars)
            {
                var bar = ModelKit.Part(s, cell.Transform, "glow", Primitive.Cube, at, size, Color.FromHex("#ffffff"), unlit: true);
                bar.GetComponent<ModelPart>()!.Visible = false;
                glow.ring.Add(bar.GetComponent<ModelPart>()!);
            }
        }

        var ground = s.CreateObject("drag_ground", world);
        ground.Layer = GameLayers.Ground;
        var gcol = ground.AddComponent<BoxCollider>();
        gcol.Size = new Vector3(40f, 0.02f, 40f);
        gcol.Center = new Vector3(0, -0.01f, 0);

        var arrowMove = HintArrow(s, boardObj.Transform, "arrow_move_animal", FieldLayout.Cell(12));
        var arrowMerge = HintArrow(s, boardObj.Transform, "arrow_merge", FieldLayout.Cell(11) + new Vector3(0.8f, 0, 0));

        var reward = s.CreateObject("reward", boardObj.Transform);
        // In the gap between the battlefield and the board, where the player sees it (x 5.2 was off screen).
        reward.Transform.LocalPosition = new Vector3(3.7f, 0, -2.1f);
        var gift = s.CreateObject("btn_gift", reward.Transform);
        ModelKit.Part(s, gift.Transform, "box", Primitive.Cube, new Vector3(0, 0.4f, 0), new Vector3(0.8f, 0.8f, 0.8f), Color.FromHex("#e8383d"));
        ModelKit.Part(s, gift.Transform, "lid", Primitive.Cube, new Vector3(0, 0.85f, 0), new Vector3(0.9f, 0.18f, 0.9f), Color.FromHex("#ff5a5f"));
        ModelKit.Part(s, gift.Transform, "ribbon_x", Primitive.Cube, new Vector3(0, 0.45f, 0), new Vector3(0.84f, 0.86f, 0.16f), Color.FromHex("#ffd84a"));
        ModelKit.Part(s, gift.Transform, "ribbon_z", Primitive.Cube, new Vector3(0, 0.45f, 0), new Vector3(0.16f, 0.86f, 0.84f), Color.FromHex("#ffd84a"));
        ModelKit.Part(s, gift.Transform, "bow", Primitive.Sphere, new Vector3(0, 1.02f, 0), new Vector3(0.3f, 0.2f, 0.3f), Color.FromHex("#ffd84a"));
        var giftCol = gift.AddComponent<BoxCollider>();
        giftCol.Center = new Vector3(0, 0.5f, 0);
        giftCol.Size = new Vector3(1.2f, 1.2f, 1.2f);
        gift.Layer = GameLayers.Prop;
        gift.AddComponent<ButtonCollider>().onClick.AddListener(static () => LevelControl.instance?.levelobj.OnClickGift());
        var bob = gift.AddComponent<AnimationPlayer>();
        bob.AddClip(new AnimationClip("bob", 1.2f, loop: true).AddTrack("", AnimatedProperty.LocalEulerAngles,
            new Keyframe(0, new Vector3(0, -12, 0)), new Keyframe(0.6f, new Vector3(0, 12, 0)), new Keyframe(1.2f, new Vector3(0, -12, 0))));
        bob.DefaultState = "bob";

        var grid = boardObj.AddComponent<GridSelection>();
        grid.grid_obj = boardObj;
        grid.reward = reward;
        grid.grid_sprites = sprites;
        return new Result(grid, boardObj, arrowMove, arrowMerge, reward);
    }

    // Four bars along the edge of a one-unit cell (the cell is scaled to its size), a little raised.
    private static readonly (Vector3 At, Vector3 Size)[] RingBars =
    {
        (new Vector3(0, 0.03f, 0.46f), new Vector3(1f, 0.04f, 0.08f)),
        (new Vector3(0, 0.03f, -0.46f), new Vector3(1f, 0.04f, 0.08f)),
        (new Vector3(0.46f, 0.03f, 0), new Vector3(0.08f, 0.04f, 0.84f)),
        (new Vector3(-0.46f, 0.03f, 0), new Vector3(0.08f, 0.04f, 0.84f)),
    };

    /// <summary>The board spot a tutorial hint points at, shown while the hint is.</summary>
    private static SceneObject HintArrow(Scene s, Transform parent, string name, Vector3 at)
    {
        var o = s.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        // Only a spot: the interface draws the arrow and its caption over it (see HintMarker), above every badge.
        o.SetActive(false);
        return o;
    }
}
