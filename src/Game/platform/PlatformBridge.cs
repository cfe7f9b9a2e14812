
/*
 * Lets callers reach the engine's vibrator through string names. The path runs from GetClass to
 * GetStatic("currentActivity"), then Call("getSystemService", "vibrator"), which yields the object
 * whose other Call overloads drive World.Vibrator. The World given at the start is handed from
 * object to object, and a name that matches nothing throws InvalidOperationException.
 */
namespace ClawArrow.Game.Platform;

/// <summary>
/// Our small stand-in for the phone runtime's bridge: a player class with the current activity,
/// whose system service "vibrator" forwards "vibrate" and "cancel" to the engine's vibrator.
/// </summary>
public static class PlatformBridge
{
    public const string PlayerClassName = "com.clawarrow.player.GamePlayer";

    public static JavaClass GetClass(World world, string name) =>
        name == PlayerClassName ? new JavaClass(world) : throw new InvalidOperationException("Unknown class " + name);

    public sealed class JavaClass
    {
        internal JavaClass(World world) => World = world;

        public World World { get; }

        public JavaObject GetStatic(string field) =>
            field == "currentActivity" ? new JavaObject(World, "activity") : throw new InvalidOperationException("Unknown field " + field);
    }

    public sealed class JavaObject
    {
        /// <summary>
        /// Decides which calls the object accepts: "activity" answers the service lookup,
        /// "vibrator" answers vibrate and cancel.
        /// </summary>
        private readonly string _kind;

        internal JavaObject(World world, string kind)
        {
            World = world;
            _kind = kind;
        }

        public World World { get; }

        public JavaObject Call(string method, string arg)
        {
            if (_kind == "activity" && method == "getSystemService" && arg == "vibrator") return new JavaObject(World, "vibrator");
            throw new InvalidOperationException($"Unknown call {method}({arg}) on {_kind}");
        }

        /// <summary>
        /// The argument type picks the overload: a string goes to the lookup above, while
        /// Call("vibrate", 50) widens the int to long and lands here.
        /// </summary>
        public void Call(string method, long milliseconds)
        {
            if (_kind == "vibrator" && method == "vibrate") { World.Vibrator.Vibrate(milliseconds); return; }
            throw new InvalidOperationException($"Unknown call {method} on {_kind}");
        }

        public void Call(string method)
        {
            if (_kind == "vibrator" && method == "cancel") { World.Vibrator.Cancel(); return; }
            throw new InvalidOperationException($"Unknown call {method} on {_kind}");
        }
    }
}
