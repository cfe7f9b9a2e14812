using System.Collections;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Audio;
using ClawArrow.Game.Data;
using ClawArrow.Game.Services.Ads;
using ClawArrow.Game.UI;
using ClawArrow.Game.Units;

namespace ClawArrow.Game.Board;

/// <summary>
/// The level controller: loads the saved level (map, markers, team, enemies, prices), creates allied
/// troops on cells, and carries out merges, moves, purchases and the battle with its outcome.
/// </summary>
public sealed partial class LevelControl : Behaviour
{
    public static LevelControl? instance;
    public static int levelCount;

    public SceneObject start_ui = null!;
    public Level levelobj = null!;
    public LevelData level_data = null!;
    public AnimalLevelData animal_level_data = null!;
    public List<SceneObject> enemy_animal_evolutions = new();
    public List<SceneObject> enemy_human_evolutions = new();
    public List<SceneObject> animal_evolutions = new();
    public List<SceneObject> human_evolutions = new();
    public SceneObject buy_human = null!;
    public SceneObject notbuy_human = null!;
    public SceneObject buy_animal = null!;
    public SceneObject notbuy_animal = null!;
    public SceneObject btn_start = null!;
    public Text txt_human = null!;
    public Text txt_animal = null!;
    public Text? txt_notbuy_human;
    public Text? txt_notbuy_animal;
    public Text txt_level = null!;
    public List<Picture> new_maps = new();
    public List<SceneObject> check_new_maps = new();
    public Image i_new_map = null!;
    public Image i_cur_map = null!;
    public List<Enemy> enemies = new();
    public List<Enemy> enemies_dead = new();
    public List<Ally> allies = new();
    public List<Ally> allies_dead = new();
    private GridSelection? grid;
    public int coin;
    private winstatus winstatus;
    private current_team currentTeam = new(new List<team_position>());
    public int price_animal;
    public int price_human;
    public Tutorial? tutorial;

    /// <summary>The saved team as this controller holds it (read-only view for tests and tools).</summary>
    public current_team CurrentTeam => currentTeam;

    public winstatus WinStatus => winstatus;

    /// <summary>The board input found at start.</summary>
    public GridSelection? Grid => grid;

    /// <summary>True once <see cref="LoadLevel"/> has stood the saved team and the enemies on the field.</summary>
    public bool LevelLoaded { get; private set; }

    protected override void Awake()
    {
        // Nothing to fight with until the level is loaded: no start button in the frames before.
        btn_start.SetActive(false);
        StartRoutine(StartRoutineBody());
    }

    private IEnumerator StartRoutineBody()
    {
        instance = this;
        levelCount = level_data.levels.Count;
        grid = World.FindObjectOfType<GridSelection>();
        yield return null;
        LoadLevel(UIController.instace!.level_unlock);
    }

    public void LoadLevel(int level)
    {
        var ui = UIController.instace!;
        coin = 0;

        var m = check_new_maps.Count;
        var mapIndex = Math.Clamp(level / m, 0, Math.Max(0, new_maps.Count - 1));
        var r = level % m;
        for (var i = 0; i < m; i++)
        {
            var img = check_new_maps[i].GetComponent<Image>();
            if (img is not null)
                img.Color = i < r ? Color.White : i == r ? new Color(1, 1, 1, 0.3f) : Color.Clear;
            if (i == r && r == 0 && level >= 1 && mapIndex != NewMapPopup.map_index)
                ui.NewMapPopup?.Show(mapIndex);
        }

        txt_level.GameObject.Parent?.SetActive(level + 1 > 5);
        if (new_maps.Count > 0)
        {
            i_cur_map.Picture = new_maps[mapIndex];
            // Past the last map there is no next picture: show the current one again.
            i_new_map.Picture = new_maps[Math.Min(mapIndex + 1, new_maps.Count - 1)];
        }
        var title = "LEVEL " + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetTextWithCopy(txt_level, title);

        levelobj.Reload(mapIndex);
        winstatus = winstatus.none;

        RestoreTeam(ui);

        if (level >= 0 && level < level_data.levels.Count)
        {
            foreach (var e in level_data.levels[level].enemies)
            {
                SceneObject template;
                if (e.animal_type == animal_type.animal) template = enemy_animal_evolutions[(int)e.evolution];
                else if (e.animal_type == animal_type.human) template = enemy_human_evolutions[(int)e.evolution];
                else continue;
                var spawned = levelobj.Spawn(template);
                spawned?.GetComponent<Enemy>()?.SetData(animal_level_data.getData(e.animal_type, e.evolution));
            }
        }

        tutorial?.SetBtns(BuyButtons);
        tutorial?.LoadLevel(level);
        if (currentTeam.positions.Count == 15) BuyButtons.HideAll();
        LevelLoaded = true;
        ShowStartButton();
    }

    private void RestoreTeam(UIController ui)
    {
        var text = ui.current_team;
        if (string.IsNullOrEmpty(text))
        {
            // A team stored as a number (an edited save) is not a team, but it is kept before the first start writes over it.
            if (ui.current_team_other_value is { } other)
            {
                ui.current_team_backup = other;
                World.Log.Fault("warning: saved team was not a text (" + other + "); kept it under current_team_backup and started a new team");
            }
            currentTeam = new current_team(new List<team_position>());
            SpawnAlly(Cell(2), evolution.e1, animal_type.animal, true, false);
            ShowOnlyFirstStartChild();
            return;
        }
        var read = TeamText.Read(text);
        if (read.Damaged)
        {
            // Keep the damaged text before anything rewrites the key, then save what could be read,
            // so the warning comes once and not at every level load.
            ui.current_team_backup = text;
            World.Log.Fault("warning: saved team was damaged (" + read.Problem + "); kept the original under current_team_backup");
            ui.current_team = TeamText.Write(read.Team);
        }
        currentTeam = read.Team;
        foreach (var p in currentTeam.positions)
            SpawnAlly(Cell(p.index_pos), p.evolution, p.type, false, false);
        // A damaged text with nothing usable gives the free first animal again rather than an empty board;
        // a sound empty team is the player's own doing and stands nobody.
        if (read.Damaged && currentTeam.positions.Count == 0) SpawnAlly(Cell(2), evolution.e1, animal_type.animal, true, false);
        if (currentTeam.positions.Count == 1 && currentTeam.positions[0].evolution == evolution.e1 && ui.coin == 0)
        {
            ShowOnlyFirstStartChild();
            return;
        }
        UpdatePrice();
    }

    private void ShowOnlyFirstStartChild()
    {
        for (var i = 0; i < start_ui.ChildCount; i++) start_ui.GetChild(i).SetActive(i == 0);
    }

    /// <summary>The board cell with this number.</summary>
    public Transform Cell(int index) => grid!.grids[index];

    /// <summary>Number of a board cell (its place in the board's list), or -1.</summary>
    public int CellIndex(Transform? cell)
    {
        if (cell is null || grid is null) return -1;
        return Array.IndexOf(grid.grids, cell);
    }

    public void SpawnAlly(Transform grid, evolution evolution, animal_type animalType, bool addToCached, bool startAtk)
    {
        SoundControl.instance?.PlayShot(SoundControl.instance.spawn, 0.6f);
        var template = animalType == animal_type.human ? human_evolutions[(int)evolution] : animal_evolutions[(int)evolution];
        var copy = World.Instantiate(template, grid.Position, Quaternion.Identity);
        var ally = copy.GetComponent<Ally>()!;
        ally.SetData(animal_level_data.getData(animalType, evolution));
        ally.grid = grid;
        if (startAtk) ally.StartAttack();
        if (!addToCached) return;
        currentTeam.positions.Add(new team_position { type = animalType, evolution = evolution, index_pos = CellIndex(grid) });
        WriteTeam();
        var ui = UIController.instace!;
        if (animalType == animal_type.human) ui.human_spawn_count += 1;
        else ui.animal_spawn_count += 1;
    }

    private void WriteTeam() => UIController.instace!.current_team = TeamText.Write(currentTeam);

    private void UpdatePrice()
    {
        var ui = UIController.instace!;
        var animalCount = ui.animal_spawn_count;
        var humanCount = ui.human_spawn_count;
        var pa = Price(ui.animal_level, animalCount);
        var ph = Price(ui.human_level, humanCount);
        if (animalCount == 1) pa = 2;
        price_animal = Utils.GetNumberAround(pa);
        price_human = Utils.GetNumberAround(ph);
        SetTextWithCopy(txt_animal, Utils.GetNumberAroundString(price_animal));
        SetTextWithCopy(txt_human, Utils.GetNumberAroundString(price_human));
        UpdateButtonBuy();
    }

    /// <summary>2 to the power of the tier number plus 16 x count², stopping at the largest int rather than wrapping.</summary>
    private static int Price(int tierNumber, int count)
    {
        var p = (long)MathF.Pow(2, tierNumber) + 16L * count * count;
        return p > int.MaxValue ? int.MaxValue : (int)p;
    }

    internal BuyButtons BuyButtons => new(buy_animal, notbuy_animal, buy_human, notbuy_human);

    public void UpdateButtonBuy()
    {
        var ui = UIController.instace!;
        if (ui.level_unlock + 1 <= 2) BuyButtons.HideAll();
        else BuyButtons.ShowFor(ui.coin, price_animal, price_human);
    }

    protected override void Update() => ShowStartButton();

    private void ShowStartButton()
    {
        btn_start.SetActive(LevelLoaded && (!tutorial.IsAlive() || tutorial!.CompleteTutorial()));
    }

    /// <summary>Writes a text element and the copy in its first child.</summary>
    internal static void SetTextWithCopy(Text text, string value)
    {
        text.Content = value;
        if (text.GameObject.ChildCount > 0 && text.GameObject.GetChild(0).GetComponent<Text>() is { } copy) copy.Content = value;
    }
}
