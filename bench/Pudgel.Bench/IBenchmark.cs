namespace Pudgel.Bench;

/// <summary>A benchmark the bench program can run by name. It prints its own results.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    void Run(string[] args);
}
