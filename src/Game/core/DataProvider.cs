namespace DressUpDance;

/// <summary>Hands out one shared, loaded instance per class, created on first request.</summary>
public class DataProvider<T> where T : class, IData
{
    /// <summary>The one instance of each class, in the order they were first requested.</summary>
    protected OrderedDictionary<Type, T> dataMap = new();

    /// <summary>The instance of <typeparamref name="TData"/>, created and loaded on first request.</summary>
    public TData Load<TData>() where TData : T
    {
        if (!dataMap.TryGetValue(typeof(TData), out var data))
        {
            data = CreateInstance(typeof(TData));
            dataMap.Add(typeof(TData), data);
        }
        return (TData)data;
    }

    /// <summary>A new instance with its constructor defaults, loaded; not added to the map.</summary>
    public T CreateInstance(Type type)
    {
        if (Activator.CreateInstance(type) is not T data)
            throw new InvalidOperationException($"{type.Name} is not a {typeof(T).Name}");
        data.Load();
        return data;
    }
}
