using System.Reflection;

namespace Busway.Bench;

/// <summary>Runs every benchmark, or the ones named on the command line, and exits 1 when a goal is missed; <c>--short</c> makes the quick run.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // --short: the quick run of continuous integration (see BenchReport.Short).
        BenchReport.Short = args.Contains("--short");
        args = args.Where(a => a != "--short").ToArray();
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name)
            .ToList();
        var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"No benchmark named {string.Join(", ", args)}; there are: {string.Join(", ", all.Select(b => b.Name))}");
            return 2;
        }
        var report = new BenchReport();
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}");
            b.Run(report);
        }
        return report.Missed == 0 ? 0 : 1;
    }
}
