/// <summary>
/// One shared in-memory buffer into which a whole file is read, so reading many files one after another reuses
/// one allocation (one buffer per host). Main thread only; <see cref="IsBusy"/> only detects overlapping use.
/// </summary>
public static class CacheStream
{
    /// <summary>The initial capacity of the shared buffer.</summary>
    public const int BufferBytes = 1048576;

    public static bool IsBusy
    {
        get => Shared.IsBusy;
        private set => Shared.IsBusy = value;
    }

    /// <summary>The shared stream, created when there is none.</summary>
    public static MemoryStream Stream
    {
        get
        {
            if (IsBusy)
            {
                DebugLog.LogErrorFormat("Stream is busy!!");
            }

            return Shared.Stream ??= new MemoryStream(BufferBytes);
        }
    }

    /// <summary>
    /// The shared stream holding the rest of <paramref name="source"/> from its position, at position 0; nothing for
    /// no source, a source at its end, or a failed read (logged). Valid until the next read or <see cref="Clear"/>.
    /// </summary>
    public static MemoryStream? Read(Stream? source)
    {
        if (source is null || source.Position >= source.Length)
        {
            return null;
        }

        var stream = Stream;
        stream.Position = 0;
        IsBusy = true;
        try
        {
            var length = source.Length - source.Position;
            stream.SetLength(length);
            var read = source.ReadAtLeast(stream.GetBuffer().AsSpan(0, (int)length), (int)length, throwOnEndOfStream: false);
            if (read != length)
            {
                DebugLog.LogErrorFormat("读取到的长度{0},数据流总长度{1},二者不一致!!", read, length);

                // Only what was read is the file's content; the rest of the buffer is an earlier file's.
                stream.SetLength(read);
            }

            stream.Position = 0;
            return stream;
        }
        catch (Exception e)
        {
            DebugLog.LogErrorFormat("{0}", e);
            return null;
        }
        finally
        {
            IsBusy = false;
        }
    }

    /// <summary>Releases the shared stream; the next use creates a new one.</summary>
    public static void Clear()
    {
        var state = Shared;
        state.Stream?.Dispose();
        state.Stream = null;
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    private sealed class ClassState : IGameService<ClassState>
    {
        public MemoryStream? Stream { get; set; }

        public bool IsBusy { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
