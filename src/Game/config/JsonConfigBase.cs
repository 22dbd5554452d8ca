using Engine.Diagnostics;

/// <summary>
/// Base of the configuration objects that each load one JSON document. <typeparamref name="TDocument"/> is the
/// document as the configuration declares it: a record where the file's shape is fixed, JSON objects or plain
/// values where the file is open-ended. The document is parsed once, by <see cref="JsonManager"/>, and handed over typed.
/// </summary>
public abstract class JsonConfigBase<TDocument>
{
    /// <summary>Parses the bytes, hands the document to <see cref="ApplyData"/> and the bytes to <see cref="ApplyRawBytes"/>; false (logged) on any failure.</summary>
    public bool Load(byte[] bytes)
    {
        try
        {
            ApplyData(JsonManager.Deserialize<TDocument>(bytes));
            ApplyRawBytes(bytes);
            return true;
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"{GetType().Name}.Load");
            return false;
        }
    }

    /// <summary>Reads the file and hands the document to <see cref="ApplyData"/>; false when the file could not be read or parsed, or the hook failed.</summary>
    public bool Load(string path)
    {
        if (!JsonManager.TryDeserializeFile<TDocument>(path, out var data))
        {
            return false;
        }

        try
        {
            ApplyData(data);
            return true;
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"{GetType().Name}.Load");
            return false;
        }
    }

    /// <summary>Takes the values from the parsed document, which is none for a JSON null document.</summary>
    protected abstract void ApplyData(TDocument? data);

    protected virtual void ApplyRawBytes(byte[] bytes)
    {
    }
}
