using System;
using Engine;

/// <summary>Bare JSON arrays through the engine's record serialiser, which only reads and writes objects.</summary>
public static class JsonUtilityArray
{
    private const string Prefix = "{\"data\":";

    [Serializable]
    public class ObjectJson<T>
    {
        public T[] data = Array.Empty<T>();
    }

    /// <summary>The elements of a bare JSON array; text that does not read gives an empty array and one error line.</summary>
    public static T[] FromJson<T>(string str)
    {
        try
        {
            ObjectJson<T> wrapper = JsonUtility.FromJson<ObjectJson<T>>(Prefix + str + "}");
            return wrapper.data ?? Array.Empty<T>();
        }
        catch (ArgumentException e)
        {
            Debug.LogError("JsonUtilityArray: not a JSON array of " + typeof(T).Name + ": " + e.Message);
            return Array.Empty<T>();
        }
    }

    public static string ToJson<T>(T[] data)
    {
        string json = JsonUtility.ToJson(new ObjectJson<T> { data = data });
        return json.Substring(Prefix.Length, json.Length - Prefix.Length - 1);
    }
}
