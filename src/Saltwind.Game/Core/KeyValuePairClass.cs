namespace Saltwind.Game.Core;

/// <summary>A mutable key and value pair (designer lists of pairs derive from it).</summary>
[Serializable]
public class KeyValuePairClass<K, V>
{
    public K m_key;
    public V m_value;

    public KeyValuePairClass()
    {
        m_key = default!;
        m_value = default!;
    }

    public KeyValuePairClass(K key)
    {
        m_key = key;
        m_value = default!;
    }

    public KeyValuePairClass(K key, V value)
    {
        m_key = key;
        m_value = value;
    }

    public K Key
    {
        get => m_key;
        set => m_key = value;
    }

    public V Value
    {
        get => m_value;
        set => m_value = value;
    }
}
