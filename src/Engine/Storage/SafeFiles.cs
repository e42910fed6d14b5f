namespace Wildbound.Engine;

/// <summary>
/// The save folder's files are never written through a link left at their name: new files are
/// made exclusively under a temporary name and renamed over the old one (a rename replaces a
/// link, it never follows it), and a file opened in place (the lock, the append-only analytics,
/// the log) first has a link at its name taken away (the link, never what it points to).
/// </summary>
public static class SafeFiles
{
    /// <summary>Whether a symbolic link (or a junction) stands at <paramref name="path"/>, pointing anywhere or nowhere.</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget is not null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Whether anything at all stands at <paramref name="path"/>: a file, a folder, or a link, even one to nothing.</summary>
    public static bool Taken(string path) => File.Exists(path) || Directory.Exists(path) || IsLink(path);

    /// <summary>
    /// Takes a link away from <paramref name="path"/> so the file can be opened in place as one of
    /// the folder's own; says so in the log. True when there was one.
    /// </summary>
    public static bool RemoveLink(string path, Log? log)
    {
        if (!IsLink(path)) return false;
        string target = new FileInfo(path).LinkTarget ?? "?";
        File.Delete(path);
        log?.Warning("A link to " + target + " stood at " + Path.GetFileName(path) + " in the save folder; it was removed and the game writes a file of its own there.");
        return true;
    }

    /// <summary>
    /// A new file at <paramref name="path"/>, made exclusively: whatever had the name (a stopped
    /// write's leftover, a link, a FIFO) goes first and is never followed or opened.
    /// </summary>
    public static FileStream CreateNew(string path)
    {
        if (!Directory.Exists(path)) File.Delete(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
    }

    /// <summary>Opens <paramref name="path"/> for appending, a link at its name taken away first.</summary>
    public static FileStream OpenAppend(string path, Log? log)
    {
        RemoveLink(path, log);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }
}
