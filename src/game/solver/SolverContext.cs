using System.Reflection;
using System.Runtime.Loader;

namespace Veltrane.Corvale;

/// <summary>
/// A load context of its own for one background search: the game's assemblies (everything named
/// Veltrane.*) are loaded afresh in it, the platform's are shared. The judge plays a whole game, and
/// a game keeps process-wide state in places (the host's data folder, the log's sinks, fronts not yet
/// kept in the world); in its own context none of it is the game's that asked for the search, so a
/// search can run beside a live game and never touch its save, its folder or its frame. The context
/// is collectible: it goes when the search ends.
/// </summary>
sealed class SolverContext : AssemblyLoadContext
{
    const string OWN_PREFIX = "Veltrane.";

    readonly string folder;

    public SolverContext(string folder) : base("Solver", isCollectible: true) => this.folder = folder;

    protected override Assembly? Load(AssemblyName name)
    {
        if (name.Name == null || !name.Name.StartsWith(OWN_PREFIX, StringComparison.Ordinal)) return null;
        string path = Path.Combine(folder, name.Name + ".dll");
        return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
    }

    /// <summary>
    /// Runs <see cref="IsolatedSearch.Solve"/> in a fresh context; only platform types cross its edge.
    /// Where the game's assembly has no file (a single-file build), the search runs here instead.
    /// </summary>
    public static float[] Solve(string levelJson, int maxRoutes, Action<float> progress, CancellationToken cancel)
    {
        string location = typeof(SolverContext).Assembly.Location;
        if (string.IsNullOrEmpty(location)) return IsolatedSearch.Solve(levelJson, maxRoutes, progress, cancel);
        var context = new SolverContext(Path.GetDirectoryName(location)!);
        try
        {
            var game = context.LoadFromAssemblyPath(location);
            var solve = game.GetType(typeof(IsolatedSearch).FullName!, true)!.GetMethod(nameof(IsolatedSearch.Solve))!;
            return (float[])solve.Invoke(null, [levelJson, maxRoutes, progress, cancel])!;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(e.InnerException);
            throw;
        }
        finally
        {
            context.Unload();
        }
    }
}
