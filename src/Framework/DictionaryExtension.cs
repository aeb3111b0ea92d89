namespace Tern.Framework;

public static class DictionaryExtension
{
    public static Dictionary<TKey, TValue> ForEach<TKey, TValue>(this Dictionary<TKey, TValue> dictionary, Action<TKey, TValue> action)
        where TKey : notnull
    {
        foreach (var pair in dictionary) action(pair.Key, pair.Value);
        return dictionary;
    }

    /// <summary>
    /// Adds the pairs of <paramref name="target"/> in its order. With <paramref name="isOverride"/>
    /// a key already present takes the new value; without it, that key throws and the pairs before it stay added.
    /// </summary>
    public static Dictionary<TKey, TValue> AddRange<TKey, TValue>(this Dictionary<TKey, TValue> dictionary,
        IEnumerable<KeyValuePair<TKey, TValue>> target, bool isOverride = false) where TKey : notnull
    {
        foreach (var pair in target)
        {
            if (isOverride && dictionary.ContainsKey(pair.Key)) dictionary[pair.Key] = pair.Value;
            else dictionary.Add(pair.Key, pair.Value);
        }
        return dictionary;
    }

    /// <summary>Adds the pair only when the key is absent.</summary>
    public static Dictionary<TKey, TValue> TryAdd<TKey, TValue>(this Dictionary<TKey, TValue> dictionary, TKey key, TValue value)
        where TKey : notnull
    {
        if (!dictionary.ContainsKey(key)) dictionary.Add(key, value);
        return dictionary;
    }
}
