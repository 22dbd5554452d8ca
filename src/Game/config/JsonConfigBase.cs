using Engine.Diagnostics;

/// <summary>
/// Base of the configuration objects that each load one JSON document. <typeparamref name="T"/> of the loads is
/// the document's shape: a map from text to value for objects, a list of values for arrays.
/// </summary>
public abstract class JsonConfigBase
{
    /// <summary>Parses the bytes, hands the document to <see cref="ApplyData{T}"/> and the bytes to <see cref="ApplyRawBytes"/>; false (logged) on any failure.</summary>
    public virtual bool Load<T>(byte[] bytes)
    {
        try
        {
            ApplyData(JsonManager.Deserialize<T>(bytes));
            ApplyRawBytes(bytes);
            return true;
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"{GetType().Name}.Load");
            return false;
        }
    }

    /// <summary>Reads the file and hands the document to <see cref="ApplyData{T}"/>; false when the file could not be read or parsed, or the hook failed.</summary>
    public virtual bool Load<T>(string path)
    {
        if (!JsonManager.TryDeserializeFile<T>(path, out var data))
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
    protected virtual void ApplyData<T>(T? data)
    {
    }

    protected virtual void ApplyRawBytes(byte[] bytes)
    {
    }
}
