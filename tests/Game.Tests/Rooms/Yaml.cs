namespace SkyGarden.Game.Tests.Rooms;

/// <summary>Screen templates for fixtures: settings of the screen controller as "key: value" lines.</summary>
public static class Yaml
{
    public static string Screen(string settings, string children = "")
    {
        var lines = settings.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var body = string.Join("\n", lines.Select(l => "    " + l));
        var text = "components:\n  - type: ScreenController\n" + body + "\n";
        if (children.Length > 0) text += "children:\n" + children;
        return text;
    }
}
