using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Wildbound.Engine;

/// <summary>
/// Files of work that is slow to redo at every start (a font atlas, painted icons), kept in a
/// folder of its own (the system's cache place for a player's run). Each entry is stored under the hash of what it was made from (its
/// key) with a checksum of its bytes: an entry made from something else (stale) or whose bytes
/// do not match (damaged, cut short) reads as missing, so the caller rebuilds it and writes it
/// again. Writes go through a temporary file and a rename. Safe to use from worker threads; a
/// cache with no folder keeps nothing.
/// </summary>
public sealed class DiskCache
{
    private static readonly byte[] Magic = "WBCACHE1"u8.ToArray();
    private static readonly byte[] Separator = { 0 };
    private const int KeySize = 32, HeaderSize = 8 + KeySize + 8 + KeySize;
    private readonly Log? _log;
    private int _writeFailuresLogged;

    public DiskCache(string? folder, Log? log = null)
    {
        Folder = folder;
        _log = log;
    }

    /// <summary>The folder of the entries; null for a cache that keeps nothing.</summary>
    public string? Folder { get; }

    /// <summary>The cache folder's name inside a save folder, where a host given no cache folder keeps it.</summary>
    public const string FolderInSave = "cache";

    /// <summary>
    /// The cache of a host: its <see cref="GameHost.CacheDir"/>, else <c>cache</c> in its save
    /// folder (none for a store kept in memory).
    /// </summary>
    public static DiskCache For(GameHost host) =>
        host.Service<Holder>().Cache ??= new DiskCache(host.CacheDir ?? (host.Prefs.Folder is { } f ? Path.Combine(f, FolderInSave) : null), host.Log);

    /// <summary>A key from the parts that decide an entry's content (names, versions, input bytes).</summary>
    public static byte[] Key(params string[] parts)
    {
        using var h = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var p in parts)
        {
            h.AppendData(System.Text.Encoding.UTF8.GetBytes(p));
            h.AppendData(Separator);
        }
        return h.GetHashAndReset();
    }

    /// <summary>A key part naming a build of the code that makes an entry: it changes whenever that code does.</summary>
    public static string BuildOf(Type type) => type.Assembly.ManifestModule.ModuleVersionId.ToString("N");

    private string? PathOf(string name) => Folder is null ? null : Path.Combine(Folder, name + ".cache");

    /// <summary>The bytes stored as <paramref name="name"/> for <paramref name="key"/>; null when missing, stale or damaged.</summary>
    public byte[]? Read(string name, byte[] key)
    {
        var path = PathOf(name);
        if (path is null || !File.Exists(path)) return null;
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (file.Length < HeaderSize || !file.AsSpan(0, 8).SequenceEqual(Magic))
        {
            _log?.Warning("The cached " + name + " was damaged; it is built again.");
            return null;
        }
        // stale: made from something else; rebuilt without a word
        if (!file.AsSpan(8, KeySize).SequenceEqual(key)) return null;
        long length = BinaryPrimitives.ReadInt64LittleEndian(file.AsSpan(8 + KeySize, 8));
        var payload = file.AsSpan(HeaderSize);
        if (length != payload.Length || !SHA256.HashData(payload).AsSpan().SequenceEqual(file.AsSpan(16 + KeySize, KeySize)))
        {
            _log?.Warning("The cached " + name + " was damaged; it is built again.");
            return null;
        }
        return payload.ToArray();
    }

    /// <summary>Stores <paramref name="payload"/> as <paramref name="name"/> for <paramref name="key"/>; a failure is logged once and ignored.</summary>
    public void Write(string name, byte[] key, ReadOnlySpan<byte> payload)
    {
        var path = PathOf(name);
        if (path is null) return;
        if (key.Length != KeySize) throw new ArgumentException("a cache key is a 32-byte hash", nameof(key));
        var header = new byte[HeaderSize];
        Magic.CopyTo(header, 0);
        key.CopyTo(header, 8);
        BinaryPrimitives.WriteInt64LittleEndian(header.AsSpan(8 + KeySize), payload.Length);
        SHA256.HashData(payload, header.AsSpan(16 + KeySize));
        var temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder!);
            using (var f = SafeFiles.CreateNew(temp))
            {
                f.Write(header);
                f.Write(payload);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            if (Interlocked.Increment(ref _writeFailuresLogged) == 1)
                _log?.Warning("The cache in " + Folder + " cannot be written (" + e.Message + "); slow start-up work is redone next time.");
        }
    }

    /// <summary>The host's cache, made on first use.</summary>
    private sealed class Holder
    {
        public DiskCache? Cache;
    }
}
