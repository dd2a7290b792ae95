namespace SkyGarden.Platform.Content;

/// <summary>Placeholder; the content loader replaces it.</summary>
public sealed class ContentLibrary
{
}
