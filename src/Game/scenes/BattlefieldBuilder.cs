/*
 * Builds the field object and fills its Level component with slots and map templates. The slots
 * hang under the field itself, while the templates go under the separate parent given by the
 * caller, and map_parent is left empty.
 */
using ClawArrow.Engine.Rendering;
using ClawArrow.Game.Board;

namespace ClawArrow.Game.Scenes;

/// <summary>The battlefield: twenty enemy slots (each with a marker) and the twelve map templates.</summary>
public static class BattlefieldBuilder
{
    public static Level Build(Scene s, Transform world, Transform templates)
    {
        var field = s.CreateObject("battlefield", world);
        var mapParent = s.CreateObject("map_parent", field.Transform);
        var level = field.AddComponent<Level>();
        level.map_parent = mapParent;
        for (var i = 0; i < FieldLayout.SlotCount; i++)
        {
            var slot = s.CreateObject("slot_" + i, field.Transform);
            slot.Transform.LocalPosition = FieldLayout.Slot(i);
            // A flat disc, 0.02 high, in unlit red at 40% opacity.
            ModelKit.Part(s, slot.Transform, "marker", Primitive.Cylinder, Vector3.Zero, new Vector3(1f, 0.02f, 1f), new Color(1, 0, 0, 0.4f), unlit: true);
            level.slots.Add(slot);
        }
        // The index in level.maps equals the theme index.
        for (var m = 0; m < MapArt.Themes.Length; m++) level.maps.Add(MapArt.Build(s, templates, m));
        return level;
    }
}
