// .ci/run compiles this into every project but the engine and expects it to fail: the window
// library is private to the engine, so nothing else can call it or name its types.
internal static class RaylibProbe
{
    public static void Close() => Raylib_cs.Raylib.CloseWindow();

    public static Raylib_cs.Color Background() => default;
}
