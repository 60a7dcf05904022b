using Xunit.Sdk;
using Xunit.v3;

namespace Veltrane.Testing;

/// <summary>
/// Names the test classes of this assembly that take longest, longest first. Collections run side by
/// side, a class's tests one after another, and a free thread takes the next collection in order: a
/// long class that comes up last keeps the whole run waiting on it alone, while one that starts first
/// runs beside all the short ones. <see cref="StartFirstOrderer"/> reads this list; a class not named
/// keeps its place after them, a class no longer in the assembly is passed over.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class StartFirstAttribute(params Type[] classes) : Attribute
{
    public IReadOnlyList<Type> Classes { get; } = classes;
}

/// <summary>Runs the collections of the classes named by <see cref="StartFirstAttribute"/> first, in its order.</summary>
public sealed class StartFirstOrderer : ITestCollectionOrderer
{
    public IReadOnlyCollection<TTestCollection> OrderTestCollections<TTestCollection>(IReadOnlyCollection<TTestCollection> testCollections)
        where TTestCollection : notnull, ITestCollection
    {
        var rest = DefaultTestCollectionOrderer.Instance.OrderTestCollections(testCollections);
        var first = testCollections.FirstOrDefault() is { } any ? Named(any.TestAssembly) : [];
        if (first.Count == 0) return rest;
        return [.. rest.OrderBy(collection => Rank(first, collection))];
    }

    static IReadOnlyList<string> Named(ITestAssembly assembly) =>
        assembly is IXunitTestAssembly xunit
            ? [.. xunit.Assembly.GetCustomAttributes(typeof(StartFirstAttribute), false)
                .Cast<StartFirstAttribute>().SelectMany(a => a.Classes).Select(c => c.FullName ?? c.Name)]
            : [];

    /// <summary>
    /// The place of a collection's class in the list, or past its end. A class with no collection of
    /// its own is named in the collection's display name ("Test collection for Namespace.Class (id: …)").
    /// </summary>
    static int Rank(IReadOnlyList<string> first, ITestCollection collection)
    {
        string name = collection.TestCollectionDisplayName;
        for (int i = 0; i < first.Count; i++)
            if (name.EndsWith(" " + first[i], StringComparison.Ordinal) || name.Contains(" " + first[i] + " ", StringComparison.Ordinal))
                return i;
        return first.Count;
    }
}
