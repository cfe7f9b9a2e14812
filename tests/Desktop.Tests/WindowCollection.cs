namespace ClawArrow.Desktop.Tests;

/// <summary>Tests that open a real window: one at a time, since each needs the display and the GPU to itself.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
