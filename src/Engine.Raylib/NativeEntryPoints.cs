using System.Reflection;
using System.Runtime.InteropServices;

namespace DojoExpress.Engine.Raylib;

/// <summary>
/// The first call of each raylib function binds it to the library, and the runtime makes a little managed garbage
/// on the calling thread as it does (40 bytes a function): a function first needed in play (a texture's rows sent
/// again, the blur's last pass the first time the menus blur the game) would allocate in that frame. While the
/// window opens, a pool thread binds every raylib function ahead, without calling any, so the frame thread never
/// binds one.
/// </summary>
public static class NativeEntryPoints
{
    static Task? binding;

    /// <summary>Starts binding on a pool thread, once per process (the library must be loaded).</summary>
    public static void BindInBackground()
    {
        if (binding != null) return;
        binding = Task.Run(BindAll);
    }

    /// <summary>Binds raylib's functions on the calling thread; returns how many were bound and how many the library lacks.</summary>
    public static (int bound, int missing) BindAll()
    {
        int bound = 0, missing = 0;
        foreach (var type in new[] { typeof(Raylib_cs.Raylib), typeof(Raylib_cs.Rlgl) })
        {
            foreach (var method in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                if ((method.Attributes & MethodAttributes.PinvokeImpl) == 0) continue;
                try
                {
                    Marshal.Prelink(method);
                    bound++;
                }
                // A few functions of the binding are not in this build of the library; the game never calls them.
                catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
                {
                    missing++;
                }
            }
        }
        return (bound, missing);
    }
}
