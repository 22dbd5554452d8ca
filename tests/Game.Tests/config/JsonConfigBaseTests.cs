/*
 * Checks the loading order of JsonConfigBase through a subclass that records its hook calls.
 * Loading bytes parses the document, then calls ApplyData and then ApplyRawBytes; loading a path
 * calls ApplyData alone. Failures come back as false and are not thrown, so the tests look at both
 * the result and the recorded calls to see how far a load got.
 */
using System.Text;

namespace Game.Tests.config;

public sealed class JsonConfigBaseTests
{
    [Fact]
    public void LoadBytes_AppliesTheDocumentThenTheBytes()
    {
        var config = new RecordingConfig<Dictionary<string, object?>>();
        var bytes = Encoding.UTF8.GetBytes("""{"k":"v"}""");

        Assert.True(config.Load(bytes));

        Assert.Equal(["data", "bytes"], config.Calls);
        Assert.Equal("v", ((Dictionary<string, object?>)config.Data!)["k"]);
        Assert.Same(bytes, config.Bytes);
    }

    [Fact]
    public void LoadBytes_NullDocument_AppliesNoneAndSucceeds()
    {
        var config = new RecordingConfig<List<object?>>();

        // A literal null is a valid document: ApplyData receives null, and the raw bytes still
        // follow.
        Assert.True(config.Load(Encoding.UTF8.GetBytes("null")));

        Assert.Equal(["data", "bytes"], config.Calls);
        Assert.Null(config.Data);
    }

    [Fact]
    public void LoadBytes_Malformed_LogsAndFailsBeforeAnyHook()
    {
        var config = new RecordingConfig<Dictionary<string, object?>>();
        using var log = new LogCapture();

        // The JSON is valid but is an array where a dictionary is expected, so it fails while
        // parsing and neither hook runs.
        Assert.False(config.Load(Encoding.UTF8.GetBytes("[1,2]")));

        Assert.Empty(config.Calls);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void LoadBytes_FailingHook_KeepsWhatRanAndFails()
    {
        var config = new RecordingConfig<List<object?>> { FailInBytes = true };

        // The exception from the second hook becomes a false result. Nothing is rolled back, so a
        // false return does not mean the config is unchanged.
        Assert.False(config.Load(Encoding.UTF8.GetBytes("[1]")));

        Assert.Equal(["data", "bytes"], config.Calls);
    }

    [Fact]
    public void LoadFile_ReadsTheDocumentWithoutTheBytesHook()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "[1,\"a\"]");
            var config = new RecordingConfig<List<object?>>();

            Assert.True(config.Load(path));

            Assert.Equal(["data"], config.Calls);
            // Whole numbers in an untyped list arrive as long, hence 1L.
            Assert.Equal([1L, "a"], (List<object?>)config.Data!);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void LoadFile_MissingFile_ReportsFailureAndAppliesNothing()
    {
        var config = new RecordingConfig<List<object?>>();
        using var log = new LogCapture();

        // A fresh GUID as the name makes sure that no such file exists.
        Assert.False(config.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"))));

        Assert.Empty(config.Calls);
        Assert.Equal(2, log.Errors.Count);
    }

    /// <summary>
    /// Open over the document type, so one recorder serves both the dictionary and the list tests.
    /// </summary>
    private sealed class RecordingConfig<TDocument> : JsonConfigBase<TDocument>
    {
        public List<string> Calls { get; } = [];

        public object? Data { get; private set; }

        public byte[]? Bytes { get; private set; }

        public bool FailInBytes { get; init; }

        protected override void ApplyData(TDocument? data)
        {
            Calls.Add("data");
            Data = data;
        }

        protected override void ApplyRawBytes(byte[] bytes)
        {
            // Recorded before the possible throw, so a failing hook still shows up in Calls.
            Calls.Add("bytes");
            Bytes = bytes;
            if (FailInBytes)
            {
                throw new InvalidOperationException("hook failed");
            }
        }
    }
}
