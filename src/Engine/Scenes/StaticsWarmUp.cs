using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace DojoExpress.Engine;

/// <summary>
/// A type's static fields are made the first time one of them is read, which for a table used only by a rare
/// moment of play (a mission kind's weapon families, a menu's shared event) is well into a run: bytes allocated
/// in a frame of play, minutes after the launch. While the scene loads, this makes the statics of every type of
/// the game's own assemblies, so no first use in play makes them. On the game's thread: a class constructor run
/// on another thread while this one builds the scene could wait on one that waits on it.
/// </summary>
public static class StaticsWarmUp
{
    public readonly record struct Result(int types, int failed, double ms);

    const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Runs the class constructor of every type in <paramref name="assembly"/> that has static fields (a type's
    /// constructor runs once per process, so a second call only looks). A constructor that throws is logged, and
    /// the type fails as it would have at its first use.
    /// </summary>
    public static Result Run(Assembly assembly) => Run(LoadableTypes(assembly));

    /// <summary>The same for the given types.</summary>
    public static Result Run(IEnumerable<Type> types)
    {
        var clock = Stopwatch.StartNew();
        int made = 0, failed = 0;
        foreach (var type in types)
        {
            if (type.ContainsGenericParameters || !HasStaticFields(type)) continue;
            made++;
            try { RuntimeHelpers.RunClassConstructor(type.TypeHandle); }
            catch (TypeInitializationException e)
            {
                failed++;
                Log.Warning($"{type.FullName} could not make its statics while loading: {e.InnerException?.Message ?? e.Message}");
            }
        }
        return new Result(made, failed, clock.Elapsed.TotalMilliseconds);
    }

    static bool HasStaticFields(Type type)
    {
        foreach (var f in type.GetFields(Statics))
            if (!f.IsLiteral) return true;
        return false;
    }

    /// <summary>The assembly's types, those that can be loaded when some cannot (a missing optional dependency).</summary>
    static Type[] LoadableTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return Array.FindAll(e.Types, t => t != null)!; }
    }
}
