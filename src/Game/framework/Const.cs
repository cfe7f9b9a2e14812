/*
 * Compile-time constants, copied into calling code, so changing one means rebuilding its users.
 */
namespace ClawArrow.Game.Framework;

public static class Const
{
    public const float G = -15f;
    public const float waterGravity = -15f;
}
