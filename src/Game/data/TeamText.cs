using System.Text;
using System.Text.Json;

namespace ClawArrow.Game.Data;

/// <summary>
/// The saved team as compact JSON: {"positions":[{"type":0,"evolution":0,"index_pos":2}]}.
/// The reader keeps every valid position of a damaged text and reports what it left out.
/// </summary>
public static class TeamText
{
    public const int CellCount = 15;

    public static string Write(current_team team)
    {
        var sb = new StringBuilder(32 + team.positions.Count * 40);
        sb.Append("{\"positions\":[");
        for (var i = 0; i < team.positions.Count; i++)
        {
            var p = team.positions[i];
            if (i > 0) sb.Append(',');
            sb.Append("{\"type\":").Append((int)p.type)
              .Append(",\"evolution\":").Append((int)p.evolution)
              .Append(",\"index_pos\":").Append(p.index_pos).Append('}');
        }
        sb.Append("]}");
        return sb.ToString();
    }

    /// <summary>Result of reading a saved text: the usable team and whether anything was left out.</summary>
    public readonly record struct ReadResult(current_team Team, bool Damaged, string Problem);

    /// <summary>Reads a saved text. Positions naming a cell outside 0..14, an unknown tier or kind, or a taken cell are left out.</summary>
    public static ReadResult Read(string text)
    {
        var team = new current_team(new List<team_position>());
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            return new ReadResult(team, true, "not JSON: " + e.Message);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object ||
                !doc.RootElement.TryGetProperty("positions", out var list) || list.ValueKind != JsonValueKind.Array)
                return new ReadResult(team, true, "no positions list");
            var taken = new bool[CellCount];
            var dropped = 0;
            foreach (var e in list.EnumerateArray())
            {
                if (!TryInt(e, "type", out var type) || !TryInt(e, "evolution", out var evo) || !TryInt(e, "index_pos", out var cell)
                    || type is < 0 or > 1 || evo is < 0 or > 10 || cell is < 0 or >= CellCount || taken[cell])
                {
                    dropped++;
                    continue;
                }
                taken[cell] = true;
                team.positions.Add(new team_position { type = (animal_type)type, evolution = (evolution)evo, index_pos = cell });
            }
            return dropped == 0 ? new ReadResult(team, false, "") : new ReadResult(team, true, $"{dropped} unusable position(s) left out");
        }
    }

    private static bool TryInt(JsonElement e, string name, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }
}
