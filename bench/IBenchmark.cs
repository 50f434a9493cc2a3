namespace Busway.Bench;

/// <summary>One benchmark: it measures and prints its figures (with their goals) through the report.</summary>
public interface IBenchmark
{
    /// <summary>Short name used on the command line ("dotnet run --project bench -- NAME").</summary>
    string Name { get; }

    void Run(BenchReport report);
}
