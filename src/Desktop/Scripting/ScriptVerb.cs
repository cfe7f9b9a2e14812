/*
 * Names the actions a script line can ask for; an unset value reads as Wait.
 */
namespace ClawArrow.Desktop.Scripting;

public enum ScriptVerb { Wait, WaitFor, Tap, Drag, Dump, Screenshot, Stats, Window, Quit }
