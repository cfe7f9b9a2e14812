global using System.Numerics;
global using ClawArrow.Engine;
global using ClawArrow.Engine.Scenes;
global using ClawArrow.Engine.Timing;
global using Color = ClawArrow.Engine.Rendering.Color;
