using System;
using Engine;

public static class ZqArrayExtensions
{
    /// <summary>Shuffles in place with a fresh generator and returns the same array.</summary>
    public static T[] RandomSelf<T>(this T[] that)
    {
        var generator = new System.Random();
        int n = that.Length;
        while (n > 1)
        {
            int k = generator.Next(n);
            n--;
            (that[k], that[n]) = (that[n], that[k]);
        }
        return that;
    }

    /// <summary>A shuffled copy; the array itself is left as it is.</summary>
    public static T[] Random<T>(this T[] that)
    {
        var copy = (T[])that.Clone();
        return copy.RandomSelf();
    }

    /// <summary>A new array without the element at <paramref name="index"/>; an index outside the array gives an unchanged copy and a warning.</summary>
    public static T[] RemoveAt<T>(this T[] that, int index)
    {
        if ((uint)index >= (uint)that.Length)
        {
            Debug.LogWarning("RemoveAt: index " + index + " is outside an array of " + that.Length);
            return (T[])that.Clone();
        }
        var result = new T[that.Length - 1];
        Array.Copy(that, 0, result, 0, index);
        Array.Copy(that, index + 1, result, index, that.Length - index - 1);
        return result;
    }

    /// <summary>A new array of the enabled components, in order; destroyed ones are left out.</summary>
    public static T[] RemoveDisable<T>(this T[] that) where T : Behaviour
    {
        int count = 0;
        for (int i = 0; i < that.Length; i++)
        {
            if (that[i] && that[i].enabled)
            {
                count++;
            }
        }
        var result = new T[count];
        int next = 0;
        for (int i = 0; i < that.Length; i++)
        {
            if (that[i] && that[i].enabled)
            {
                result[next++] = that[i];
            }
        }
        return result;
    }
}
