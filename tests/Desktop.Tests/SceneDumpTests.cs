/*
 * Checks the object dump over one small scene, both written straight to a string and as a script's
 * dump command that must let the next line run.
 */
using System.Text.Json;
using ClawArrow.Desktop.Scripting;

namespace ClawArrow.Desktop.Tests;

public class SceneDumpTests
{
    [Fact]
    public void Lists_every_active_object_with_its_path_and_shown_text()
    {
        var f = new ScriptFixture();
        var output = new StringWriter();
        SceneDump.Write(f.World, output);
        var rows = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonSerializer.Deserialize<Dictionary<string, string>>(l)!)
            .ToList();

        // ToDictionary throws on a repeated key, so every active object in the fixture needs a
        // name of its own.
        var byName = rows.ToDictionary(r => r["name"]);
        Assert.Equal("ui/btn_ok/label", byName["label"]["path"]);
        Assert.Equal("Coins: 5", byName["label"]["text"]);
        Assert.Equal("box", byName["box"]["path"]);
        Assert.False(byName["box"].ContainsKey("text"));
        Assert.DoesNotContain("hidden", byName.Keys);
        // One frame has run, and waker shows late only at 1 s.
        Assert.DoesNotContain("late", byName.Keys);
        // Parents come before their children and roots in creation order: label was created after
        // both slots, yet follows btn_ok, its parent.
        Assert.Equal(["Main Camera", "box", "ui", "btn_ok", "label", "slot_a", "slot_b", "waker"], rows.Select(r => r["name"]));
    }

    [Fact]
    public void Dump_line_writes_the_file_and_the_script_goes_on()
    {
        var f = new ScriptFixture();
        var file = Path.Combine(Path.GetTempPath(), "claw-arrow-tests", Guid.NewGuid().ToString("N"), "objects.jsonl");
        var runner = f.Play($"dump \"{file}\"", "tap btn_ok");
        Assert.Equal(ScriptState.Finished, runner.State);
        Assert.Contains("\"path\":\"ui/btn_ok/label\"", File.ReadAllText(file), StringComparison.Ordinal);
        Assert.Equal(1, f.Clicks);
        Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
    }
}
