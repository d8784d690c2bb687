using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>
/// The GL context current on this thread, as GLX knows it, so that it can be let go here and made current on
/// another thread (GLX allows a context to move between threads while it is current on at most one).
/// </summary>
internal readonly partial record struct GlxContext(IntPtr display, IntPtr drawable, IntPtr context)
{
    private const string Library = "libGL.so.1";

    /// <summary>This thread's context, or null when it has none that GLX made (another API, another system).</summary>
    public static GlxContext? Current()
    {
        try
        {
            var context = glXGetCurrentContext();
            return context == IntPtr.Zero ? null : new GlxContext(glXGetCurrentDisplay(), glXGetCurrentDrawable(), context);
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Leaves this thread without a current context.</summary>
    public bool Release() => glXMakeCurrent(display, IntPtr.Zero, IntPtr.Zero) != 0;

    /// <summary>Makes the context current on this thread; it must be current on no other.</summary>
    public bool MakeCurrent() => glXMakeCurrent(display, drawable, context) != 0;

    [LibraryImport(Library)]
    private static partial IntPtr glXGetCurrentContext();

    [LibraryImport(Library)]
    private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport(Library)]
    private static partial IntPtr glXGetCurrentDrawable();

    [LibraryImport(Library)]
    private static partial int glXMakeCurrent(IntPtr display, IntPtr drawable, IntPtr context);
}
