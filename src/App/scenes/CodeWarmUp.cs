using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Fretlark.Scenes;

/// <summary>
/// Compiles the methods of whole assemblies ahead of their first call, on whatever thread asks: a
/// background load calls it on its worker, so the main thread does not stop to compile the next scene's
/// code when it opens.
/// </summary>
internal static class CodeWarmUp
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "A trimmed build is compiled ahead of time, so it returns before looking at any type.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "A trimmed build is compiled ahead of time, so it returns before looking at any type.")]
    public static void Compile(params Assembly[] assemblies)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            return;
        }

        foreach (Type type in assemblies.SelectMany(a => a.GetTypes()).Where(t => !t.ContainsGenericParameters))
        {
            foreach (MethodBase method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() is null)
                {
                    continue;
                }

                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
        }
    }
}
