namespace SkyGarden.Platform.Storage;

/// <summary>The store cannot be written at all this run: trying again changes nothing.</summary>
public class StoreUnusableException(string message) : IOException(message);

/// <summary>
/// The saved game belongs to another copy of the game running on the same data folder: this copy
/// never writes it, so the two cannot mix their progress into one file.
/// </summary>
public sealed class StoreInUseException(string message) : StoreUnusableException(message);
