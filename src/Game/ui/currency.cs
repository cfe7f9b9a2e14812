/*
 * Numbers the two currencies explicitly, so reordering the names keeps their values.
 */
namespace ClawArrow.Game.UI;

public enum currency
{
    coin = 0,
    star = 1,
}
