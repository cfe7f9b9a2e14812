/*
 * Tags any declaration with a Key, an enum without named values, so an unset key is 0.
 */
namespace ClawArrow.Game.Framework;

[AttributeUsage(AttributeTargets.All)]
public sealed class PlayerPrefAttribute : Attribute
{
    public Key key;

    public PlayerPrefAttribute() { }

    public PlayerPrefAttribute(Key key) => this.key = key;

    public enum Key
    {
    }
}
