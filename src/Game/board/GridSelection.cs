using ClawArrow.Engine.Physics;
using ClawArrow.Engine.Rendering;
using ClawArrow.Game.Audio;
using ClawArrow.Game.Data;
using ClawArrow.Game.UI;
using ClawArrow.Game.Units;

namespace ClawArrow.Game.Board;

/// <summary>
/// The finger on the board: drags the held troop over the ground, highlights the cell under the finger
/// (a buzz per change of cell) and on release merges, moves or returns the troop.
/// </summary>
public sealed class GridSelection : Behaviour
{
    private Camera? cam;
    private int grid_layer;
    private int ground_layer;
    public SceneObject grid_obj = null!;
    public SceneObject? reward;
    public ModelPart[] grid_sprites = Array.Empty<ModelPart>();
    public Transform[] grids = Array.Empty<Transform>();
    public static Transform? current_grid;

    /// <summary>How high a held troop floats above the ground, so it reads as picked up.</summary>
    public float lift = 0.35f;

    protected override void Awake()
    {
        cam = Camera.Main(World);
        grid_layer = 1 << (Layers.NameToLayer("grid") & 31);
        ground_layer = 1 << (Layers.NameToLayer("ground") & 31);
        grids = new Transform[grid_sprites.Length];
        for (var i = 0; i < grid_sprites.Length; i++) grids[i] = grid_sprites[i].Transform;
        current_grid = null;
    }

    // The interface controller wakes after the board, so the saved level is read once everything is awake.
    protected override void Start() =>
        reward?.SetActive(!WinPopup.isWin && UIController.instace.IsAlive() && UIController.instace!.level_unlock > 4);

    protected override void Update()
    {
        if (Utils.IsPointerOverUIElement(World)) return;
        var input = World.Input;
        if (input.IsHeld && !input.ReleasedThisFrame)
        {
            if (!cam.IsAlive()) cam = Camera.Main(World);
            if (cam is null) return;
            var ray = cam.ScreenPointToRay(input.Position);
            var held = Ally.current;
            if (held.IsAlive() && World.Physics.Raycast(ray, out var groundHit, 100f, ground_layer))
                held!.Transform.Position = groundHit.Point + new Vector3(0, lift, 0);
            if (!World.Physics.Raycast(ray, out var hit, 100f, grid_layer))
            {
                UnSelectGrid();
                return;
            }
            var cell = hit.Transform;
            for (var i = 0; i < grid_sprites.Length; i++) grid_sprites[i].Visible = false;
            var index = Array.IndexOf(grids, cell);
            if (index >= 0) grid_sprites[index].Visible = true;
            if (cell != current_grid)
            {
                current_grid = cell;
                Vibration.Vibrate(100);
            }
            return;
        }
        if (!input.ReleasedThisFrame) return;
        var h = Ally.current;
        if (!h.IsAlive())
        {
            Ally.current = null;
            UnSelectGrid();
            return;
        }
        if (current_grid is null)
        {
            SetAllyToGrid(h!, h!.grid);
        }
        else
        {
            Drop(h!, current_grid);
        }
        Ally.current = null;
        UnSelectGrid();
    }

    private void Drop(Ally h, Transform c)
    {
        var lc = LevelControl.instance!;
        var occupied = false;
        var allies = lc.allies;
        for (var i = 0; i < allies.Count; i++)
        {
            var t = allies[i];
            if (t.grid == c) occupied = true;
            if (t != h && t.animalType == h.animalType && t.grid == c && t.evolution != evolution.e11 && t.evolution == h.evolution)
            {
                lc.Merge(t, h, t.animalType);
                return;
            }
        }
        // Every troop the walk passes would send the held one home again; it lands once, with one thud.
        // A merge above needs no thud: the merge has its own sound.
        var ui = UIController.instace!;
        var tutorialBlocks = ui.level_unlock == 0 && lc.allies.Count == 2 && c != lc.Cell(12);
        if (!occupied && !tutorialBlocks) SetAllyToGrid(h, c);
        else SetAllyToGrid(h, h.grid);
    }

    private void SetAllyToGrid(Ally ally, Transform grid)
    {
        if (ally.grid != grid) LevelControl.instance!.MoveAllyToNewGrid(ally.grid, grid);
        ally.Transform.Position = grid.Position;
        ally.grid = grid;
        SoundControl.instance?.PlayShot(SoundControl.instance.drop, 0.3f);
    }

    private void UnSelectGrid()
    {
        for (var i = 0; i < grid_sprites.Length; i++) grid_sprites[i].Visible = false;
        current_grid = null;
    }

    public void StartFight()
    {
        grid_obj.SetActive(false);
        // A troop still held (the finger was lifted over a button) goes home, so nothing can be dragged in battle.
        if (Ally.current.IsAlive()) SetAllyToGrid(Ally.current!, Ally.current!.grid);
        Ally.current = null;
        UnSelectGrid();
    }
}
