/*
 * Finds the benchmarks in its own assembly by reflection and runs those named on the command line,
 * or the whole set when none is named. A new one needs only to implement IBench and have a public
 * parameterless constructor.
 */
using System.Reflection;

namespace SkyGarden.Bench;

/// <summary>A benchmark that prints its own figures.</summary>
public interface IBench
{
    string Name { get; }
    void Run(TextWriter output);
}

public static class Program
{
    public static int Main(string[] args)
    {
        var benches = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBench)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Length > 0 && args[0] is "--list")
        {
            foreach (var b in benches) Console.WriteLine(b.Name);
            return 0;
        }
        // An unknown name is skipped as long as another one matches; only an empty selection ends
        // with exit code 2.
        var chosen = args.Length == 0 ? benches : benches.Where(b => args.Contains(b.Name)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"no benchmark named {string.Join(", ", args)}; try --list");
            return 2;
        }
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}");
            b.Run(Console.Out);
        }
        return 0;
    }
}
