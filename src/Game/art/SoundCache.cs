using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Vorlappa.Engine;

namespace Vorlappa.Game.Art;

/// <summary>
/// The synthesised sounds kept on disk, as the art is, so a later start reads each one straight into its final buffer
/// instead of making it again (the music alone takes a good part of a second of CPU). An entry is the clip's 16-bit
/// samples behind a small header, keyed by the sound's name and by the build of the game that made it, since the
/// recipes are code. Nothing read back is trusted: an entry whose header or length does not check out is a miss and is
/// made again. It is only a cache: a write that fails is logged once and writing stops for the run. Safe to use
/// from several threads (each sound is read and written by the one thread that makes it).
/// </summary>
public sealed class SoundCache
{
    public const string FolderName = "sound-cache";
    const int Version = 2;
    const int HeaderBytes = 24;
    static readonly uint Magic = BinaryPrimitives.ReadUInt32LittleEndian("VSND"u8);
    /// <summary>Changes with every build whose code differs, so entries made by other recipes are never read.</summary>
    internal static readonly string Build = typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..16];

    static readonly ConcurrentDictionary<string, WeakReference<SoundCache>> open = new(StringComparer.Ordinal);
    int writingStopped;

    public SoundCache(string folder)
    {
        Folder = Path.GetFullPath(folder);
        open[Folder] = new WeakReference<SoundCache>(this);
    }

    /// <summary>False once a write failed or the folder was emptied for space; the cache is then only read.</summary>
    public bool Writing => Volatile.Read(ref writingStopped) == 0;

    /// <summary>The cache under a data folder: <c>DATA/sound-cache</c>.</summary>
    public static SoundCache InDataFolder(string dataFolder) => new(Path.Combine(dataFolder, FolderName));

    public string Folder { get; }

    public string PathOf(string name) => Path.Combine(Folder, $"{name}-{Build}.pcm");

    /// <summary>The kept clip of that name, or null when there is none this build can trust.</summary>
    public AudioClip? Read(string name)
    {
        // the samples are kept as this machine holds them: little-endian, as every machine the game ships for
        if (!BitConverter.IsLittleEndian) return null;
        string path = PathOf(name);
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (file.Length < HeaderBytes) return Miss(path, "too short");
            file.ReadExactly(header);
            int channels = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            int sampleRate = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
            int loop = BinaryPrimitives.ReadInt32LittleEndian(header[16..]);
            int count = BinaryPrimitives.ReadInt32LittleEndian(header[20..]);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != Version
                || channels is not (1 or 2) || sampleRate is <= 0 or > 384_000 || loop is not (0 or 1)
                || count <= 0 || count % channels != 0 || file.Length != HeaderBytes + 2L * count)
                return Miss(path, "its header does not match its contents");
            var samples = AudioClip.NewPcm(count);
            file.ReadExactly(MemoryMarshal.AsBytes(samples.AsSpan()));
            // 16-bit samples cannot go past full scale, whatever a damaged entry holds
            return AudioClip.AdoptPcm16(name, samples, channels, sampleRate, loop == 1);
        }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Miss(path, e.Message);
        }
    }

    /// <summary>Keeps a clip for later starts, replacing what an older build kept under its name; written whole or not at all.</summary>
    public void Write(AudioClip clip)
    {
        if (Volatile.Read(ref writingStopped) != 0 || !BitConverter.IsLittleEndian) return;
        string path = PathOf(clip.Name);
        string temp = $"{path}.tmp-{Environment.ProcessId}-{Environment.CurrentManagedThreadId}";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], Version);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], clip.Channels);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], clip.SampleRate);
                BinaryPrimitives.WriteInt32LittleEndian(header[16..], clip.Loop ? 1 : 0);
                BinaryPrimitives.WriteInt32LittleEndian(header[20..], clip.SampleCount);
                file.Write(header);
                file.Write(MemoryMarshal.AsBytes(clip.Pcm16));
            }
            File.Move(temp, path, overwrite: true);
            foreach (string old in Directory.EnumerateFiles(Folder, clip.Name + "-*.pcm"))
                if (old != path && Path.GetFileName(old).Length == Path.GetFileName(path).Length) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            if (Interlocked.Exchange(ref writingStopped, 1) == 0)
                Log.Info($"sound cache: '{clip.Name}' could not be kept ({e.Message}); no more entries this run");
        }
    }

    /// <summary>Empties the cache folder (a full disk: the save comes first), and the cache open on it writes no more
    /// entries this run, so the space stays free. Returns the bytes given back.</summary>
    public static long Empty(string dataFolder)
    {
        string folder = Path.GetFullPath(Path.Combine(dataFolder, FolderName));
        if (open.TryGetValue(folder, out var weak) && weak.TryGetTarget(out var cache)) Interlocked.Exchange(ref cache.writingStopped, 1);
        long freed = 0;
        if (!Directory.Exists(folder)) return 0;
        foreach (string file in Directory.EnumerateFiles(folder))
        {
            try
            {
                long size = new FileInfo(file).Length;
                File.Delete(file);
                freed += size;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return freed;
    }

    static AudioClip? Miss(string path, string why)
    {
        Log.Info($"sound cache: {Path.GetFileName(path)} is not used ({why}); making it again");
        return null;
    }
}
