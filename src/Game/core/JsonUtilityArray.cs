using Wildbound.Engine;

namespace Wildbound;

/// <summary>Arrays wrapped in an object, for JSON utilities that read and write only objects.</summary>
public static class JsonUtilityArray
{
    public sealed class ObjectJson<T>
    {
        public T[] data = Array.Empty<T>();
    }

    /// <summary>The bare JSON array text: the wrapper's text without its first 8 and last characters.</summary>
    public static string ToJson<T>(T[] array)
    {
        var text = JsonRecord.Serialize(new ObjectJson<T> { data = array });
        return text.Substring(8, text.Length - 9);
    }

    public static T[] FromJson<T>(string text) => JsonRecord.Deserialize<ObjectJson<T>>("{\"data\":" + text + "}").data;
}
