namespace GAMEPLAY;

/// <summary>The clipboard text inputs copy to and paste from. The window connects the system's; headless runs keep it in memory.</summary>
public static class UIClipboard
{
    [KeptAcrossRuns("the clipboard outlives a run, as the system's does")]
    private static string s_memory = "";

    [KeptAcrossRuns("the window's clipboard, plugged in once per process")]
    public static Func<string>? getHook;
    [KeptAcrossRuns("the window's clipboard, plugged in once per process")]
    public static Action<string>? setHook;

    public static string getText()
    {
        if (getHook is null) return s_memory;
        try { return getHook() ?? ""; }
        catch (Exception e) { Log.warn($"clipboard read failed: {e.Message}"); return ""; }
    }

    public static void setText(string text)
    {
        text ??= "";
        if (setHook is null) { s_memory = text; return; }
        try { setHook(text); }
        catch (Exception e) { Log.warn($"clipboard write failed: {e.Message}"); }
    }
}
