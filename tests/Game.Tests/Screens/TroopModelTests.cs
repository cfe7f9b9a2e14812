/*
 * Checks the troop models of both sides and both kinds over all eleven tiers, so that a player can
 * tell tiers and sides apart. Templates builds one set in a bare world, and Pieces picks the
 * visible parts under the body/model node. The tests then compare piece names, scale and colours.
 */
using System.Numerics;
using ClawArrow.Engine;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Scenes;
using ClawArrow.Game.Data;
using ClawArrow.Game.Scenes;

namespace ClawArrow.Game.Tests.Screens;

public class TroopModelTests
{
    /// <summary>
    /// Builds the tiers in rising order while the scene loads, so the list index is the zero-based
    /// tier.
    /// </summary>
    private static List<SceneObject> Templates(bool ally, animal_type kind)
    {
        var world = new World();
        var list = new List<SceneObject>();
        world.Scenes.Register(0, "templates", s =>
        {
            var holder = s.CreateObject("templates");
            for (var tier = 0; tier < 11; tier++) list.Add(TroopTemplates.Build(s, holder.Transform, ally, kind, tier));
            return [];
        });
        world.Scenes.LoadScene(0);
        world.Step(1f / 60f);
        return list;
    }

    // The pieces of the model (not the bar, badge, shadow or arrows): what makes its silhouette.
    private static List<(string Name, ModelPart Part)> Pieces(SceneObject template)
    {
        var parts = new List<ModelPart>();
        template.Transform.Find("body/model")!.Owner.GetComponentsInChildren(parts, includeInactive: true);
        return parts.Where(p => p.Visible).Select(p => (p.GameObject.Name, p)).ToList();
    }

    public static TheoryData<bool, animal_type> Kinds => new()
    {
        { true, animal_type.animal }, { true, animal_type.human }, { false, animal_type.animal }, { false, animal_type.human },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_tier_adds_a_piece_its_lower_tier_lacks_and_stands_taller(bool ally, animal_type kind)
    {
        var templates = Templates(ally, kind);
        // Starts at 1 because tier 0 has nothing below it. The message counts from one, so index 1
        // reads as tier 2 against tier 1.
        for (var tier = 1; tier < 11; tier++)
        {
            var below = Pieces(templates[tier - 1]).Select(p => p.Name).ToHashSet();
            var here = Pieces(templates[tier]).Select(p => p.Name).ToHashSet();
            Assert.False(here.SetEquals(below), $"tier {tier + 1} has the same pieces as tier {tier}");
            // A tier may drop pieces of the one below, but must bring at least one new name;
            // repeating an old name does not count.
            Assert.NotEmpty(here.Except(below));
            // Taller is judged by the Y scale of the model node, not by measuring its pieces.
            var scaleBelow = templates[tier - 1].Transform.Find("body/model")!.LocalScale.Y;
            Assert.True(templates[tier].Transform.Find("body/model")!.LocalScale.Y > scaleBelow);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_side_s_colour_is_on_a_piece_near_the_top_at_every_tier(bool ally, animal_type kind)
    {
        var team = new TroopLook(ally, 0).TeamColor;
        var other = new TroopLook(!ally, 0).TeamColor;
        foreach (var template in Templates(ally, kind))
        {
            var pieces = Pieces(template);
            var tops = pieces.Select(p => p.Part.Transform.Position.Y + p.Part.Transform.LossyScale.Y * 0.5f).ToList();
            var height = tops.Max();
            // With no piece in the side's colour, Max would throw on an empty sequence; the 0
            // makes the next assertion fail with its message instead.
            var teamTop = pieces.Where(p => p.Part.Color == team).Select(p => p.Part.Transform.Position.Y + p.Part.Transform.LossyScale.Y * 0.5f).DefaultIfEmpty(0f).Max();
            // On a model whose top is at 2.0, the side's colour must reach at least 1.2.
            Assert.True(teamTop >= height * 0.6f, $"{template.Name}: side colour reaches {teamTop:0.00} of {height:0.00}");
            Assert.DoesNotContain(pieces, p => p.Part.Color == other);
        }
    }
}
