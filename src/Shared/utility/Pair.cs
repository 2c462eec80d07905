namespace Project.Utility;

/// <summary>Two values held together, such as the two collision records of one contact.</summary>
public class Pair<T1, T2>
{
    public Pair()
    {
        First = default!;
        Second = default!;
    }

    public Pair(T1 first, T2 second)
    {
        First = first;
        Second = second;
    }

    public T1 First { get; set; }

    public T2 Second { get; set; }
}
