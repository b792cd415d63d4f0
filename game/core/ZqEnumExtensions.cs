using System;
using System.Collections.Generic;

namespace TalvexCorp;

public static class ZqEnumExtensions
{
    /// <summary>Every declared value, ascending by value.</summary>
    public static IEnumerable<T> GetAllItems<T>() where T : struct, Enum => Enum.GetValues<T>();

    /// <summary>Every declared value of the value's enumeration; the value itself is ignored.</summary>
    public static IEnumerable<T> GetAllItems<T>(this T value) where T : struct, Enum => Enum.GetValues<T>();

    /// <summary>Lazily, the declared flags contained in <paramref name="value"/>; a member worth 0 always comes out.</summary>
    public static IEnumerable<T> GetAllSelectedItems<T>(this T value) where T : struct, Enum
    {
        int bits = ToInt32(value);
        foreach (T item in Enum.GetValues<T>())
        {
            int itemBits = ToInt32(item);
            if ((itemBits & bits) == itemBits)
            {
                yield return item;
            }
        }
    }

    // The 32-bit integer of the value, whatever the enumeration's underlying type (wider ones are cut).
    private static int ToInt32<T>(T value) where T : struct, Enum
    {
        return Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T))) == TypeCode.UInt64
            ? unchecked((int)Convert.ToUInt64(value))
            : unchecked((int)Convert.ToInt64(value));
    }
}
