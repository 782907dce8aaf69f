/*
 * Finds the benches by reflection, so a new concrete IBench class in this assembly joins without
 * being registered, and runs those named. The exit code is 0 when the benches that ran return true
 * or help is shown, 1 when one returns false, 2 for an unknown name.
 */
using System.Reflection;

namespace BellyBrawl.Bench;

/// <summary>Runs the named benchmarks (all when none is named): dotnet run -c Release --project bench/BellyBrawl.Bench -- [name…]</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var benches = new List<IBench>();
        foreach (Type type in Assembly.GetExecutingAssembly().GetTypes())
        {
            if (typeof(IBench).IsAssignableFrom(type) && type is { IsAbstract: false, IsInterface: false })
            {
                // Needs a public parameterless constructor, or this throws before any bench runs.
                benches.Add((IBench)Activator.CreateInstance(type)!);
            }
        }
        benches.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine("usage: BellyBrawl.Bench [name...]");
            foreach (IBench b in benches)
            {
                Console.WriteLine($"  {b.Name,-12} {b.Description}");
            }
            return 0;
        }
        // One misspelt name stops the whole run, even beside valid ones.
        var unknown = args.Where(a => benches.All(b => b.Name != a)).ToList();
        if (unknown.Count > 0)
        {
            Console.Error.WriteLine($"unknown bench: {string.Join(", ", unknown)} (try --help)");
            return 2;
        }
        bool allMet = true;
        foreach (IBench bench in benches)
        {
            if (args.Length == 0 || args.Contains(bench.Name))
            {
                Console.WriteLine($"== {bench.Name}: {bench.Description}");
                // The &= still calls Run after an earlier miss.
                allMet &= bench.Run(Console.Out);
            }
        }
        return allMet ? 0 : 1;
    }
}
