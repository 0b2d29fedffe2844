/*
 * Times three parts of getting the art ready: painting the atlas from tables loaded beforehand,
 * reading it back from a cache folder in the temp directory, and loading the tables themselves.
 */
using BenchmarkDotNet.Attributes;
using Leafshelf.Art;

namespace Leafshelf.Bench.Content;

/// <summary>Painting the whole atlas from the content tables, and a cached start that only reads it back.</summary>
[MemoryDiagnoser]
public class AtlasBenchmarks
{
    private ContentTables tables = null!;
    private string cacheDir = "";

    [GlobalSetup]
    public void Setup()
    {
        tables = ContentTables.Load();
        cacheDir = Path.Combine(Path.GetTempPath(), "leafshelf-bench-atlas");
        // Fills the cache before timing starts, so LoadCachedAtlas does not pay for a first
        // painting.
        new AtlasCache(cacheDir).LoadOrGenerate(tables);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (Directory.Exists(cacheDir))
            Directory.Delete(cacheDir, recursive: true);
    }

    [Benchmark]
    public int GenerateAtlas() => ArtGenerator.Generate(tables).Sprites.Count;

    [Benchmark]
    public int LoadCachedAtlas() => new AtlasCache(cacheDir).LoadOrGenerate(tables).Sprites.Count;

    [Benchmark]
    public int ReadTables() => ContentTables.Load().plants.NumRows();
}
