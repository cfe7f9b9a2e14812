namespace ClawArrow.Engine.Storage;

/// <summary>The save is held by another running copy of the game: two copies must never write one save.</summary>
public sealed class StoreInUseException : IOException
{
    public StoreInUseException(string filePath, Exception? inner = null)
        : base($"{filePath} is in use by another running copy of the game", inner)
    {
        FilePath = filePath;
    }

    public string FilePath { get; }
}
