namespace SkyGarden.Platform.Storage;

/// <summary>
/// The saved game belongs to another copy of the game running on the same data folder: this copy
/// never writes it, so the two cannot mix their progress into one file.
/// </summary>
public sealed class StoreInUseException(string message) : IOException(message);
