using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kelvarin.Desktop;

/// <summary>
/// Compiles the game's own code on a background thread while the splash and menus play, so the frame that
/// starts a mission does not stop for the just-in-time compiler (a published build is compiled ahead of time
/// and needs none of this). Methods of generic types and generic methods are left to the first call: they
/// cannot be compiled before their type arguments are known.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>
    /// Starts compiling the assemblies of <paramref name="types"/>, the first given first, then the libraries they
    /// use (the framework's own are compiled ahead of time already).
    /// </summary>
    public static Thread Start(params Type[] types)
    {
        var ours = types.Select(t => t.Assembly).Distinct().ToList();
        var libraries = ours.SelectMany(a => a.GetReferencedAssemblies())
            .Where(n => n.Name is { } name && !name.StartsWith("System", StringComparison.Ordinal) && !name.StartsWith("Microsoft", StringComparison.Ordinal)
                && name != "netstandard" && name != "mscorlib" && ours.All(a => a.GetName().Name != name))
            .GroupBy(n => n.Name).Select(g => g.First());
        var thread = new Thread(() =>
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var assemblies = new List<Assembly>(ours);
            foreach (var name in libraries)
            {
                try
                {
                    assemblies.Add(Assembly.Load(name));
                }
                catch (Exception ex) when (ex is IOException or BadImageFormatException)
                {
                    // Not there to warm.
                }
            }
            try
            {
                // First the first contacts, solver steps and casts of a mission (generic code the pass below cannot
                // reach): a mission opened straight from the command line starts them half a second in.
                Kelvarin.Platform.Physics.PhysicsWarmUp.Run();
                double physics = clock.Elapsed.TotalSeconds;
                int count = Run(assemblies);
                Kelvarin.Platform.Diagnostics.Log.Info($"Code warm-up: the physics stepped in {physics:0.00} s, {count} methods compiled in {clock.Elapsed.TotalSeconds:0.0} s.");
            }
            catch (Exception ex)
            {
                // Only a head start: the game compiles whatever is left as it goes.
                Kelvarin.Platform.Diagnostics.Log.Error("The code warm-up stopped", ex);
            }
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Code warm-up",
        };
        thread.Start();
        return thread;
    }

    /// <summary>Compiles every method it can of <paramref name="assemblies"/>; returns how many.</summary>
    public static int Run(IReadOnlyList<Assembly> assemblies)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        int compiled = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                types = ex.Types.Where(t => t != null).ToArray()!;
            }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    if (method.IsAbstract || method.GetMethodBody() == null) continue;
                    try
                    {
                        if (method is MethodInfo { IsGenericMethodDefinition: true } generic)
                        {
                            // The code shared by every class argument, compiled for the argument's constraint.
                            if (SharedArguments(generic) is not { } arguments) continue;
                            RuntimeHelpers.PrepareMethod(generic.MethodHandle, arguments);
                        }
                        else RuntimeHelpers.PrepareMethod(method.MethodHandle);
                        compiled++;
                    }
                    catch (Exception ex) when (ex is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException or MemberAccessException
                        or InvalidProgramException or System.Security.VerificationException)
                    {
                        // Left to its first call.
                    }
                }
            }
        }
        return compiled;
    }

    // Class arguments share one compiled body; a value type would need its own, so those are left alone.
    private static RuntimeTypeHandle[]? SharedArguments(MethodInfo generic)
    {
        var parameters = generic.GetGenericArguments();
        var handles = new RuntimeTypeHandle[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var p = parameters[i];
            if ((p.GenericParameterAttributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return null;
            var constraint = p.GetGenericParameterConstraints().FirstOrDefault(c => c.IsClass && !c.ContainsGenericParameters) ?? typeof(object);
            if (p.GetGenericParameterConstraints().Any(c => c.IsInterface || c.ContainsGenericParameters)) return null;
            handles[i] = constraint.TypeHandle;
        }
        return handles;
    }
}
