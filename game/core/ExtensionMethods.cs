using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>Mixed helpers on numbers, vectors, texts, transforms, lists and enumerations.</summary>
public static class ExtensionMethods
{
    // "" then k, M, B, T, then aa..az and ba..bz: 57 steps of a thousand.
    private static readonly string[] s_suffixes = BuildSuffixes();

    private static readonly System.Random rng = new();
    private static readonly System.Random _R = new();

    /// <summary>Clamps to [from1, to1] first, then maps linearly; from1 == to1 gives NaN.</summary>
    public static float Remap(this float value, float from1, float to1, float from2, float to2)
    {
        float clamped = value < from1 ? from1 : value > to1 ? to1 : value;
        return from2 + (to2 - from2) * (clamped - from1) / (to1 - from1);
    }

    /// <summary>
    /// Short text of a large number: each step divides by a thousand and cuts to one decimal
    /// downward, so 999,999 reads 0.9M. Values below 900 are shown as they are.
    /// </summary>
    public static string ConvertFloat(this float Score)
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        if (!float.IsFinite(Score))
        {
            // Scaling never ends for these: show the value itself rather than run past the table.
            Debug.LogOnce("ConvertFloat " + Score.ToString(CultureInfo.InvariantCulture), DebugLevel.Warning, "ConvertFloat: the value is not a finite number (" + Score.ToString(culture) + ")");
            return Score.ToString(culture);
        }
        int i = 0;
        float v = Score;
        // The largest float needs 12 steps; the bound keeps the index inside the table anyway.
        while (i < s_suffixes.Length - 1 && v >= 900f)
        {
            v = MathF.Floor(v / 100f) / 10f;
            i++;
        }
        string text = v == MathF.Floor(v) ? v.ToString("0", culture) : v.ToString("F1", culture);
        return text + s_suffixes[i];
    }

    public static Vector3 SetX(this Vector3 v, float value) => new(value, v.Y, v.Z);

    public static Vector3 SetY(this Vector3 v, float value) => new(v.X, value, v.Z);

    public static Vector3 SetZ(this Vector3 v, float value) => new(v.X, v.Y, value);

    /// <summary>Halves go to the even neighbour: 0.125 with 2 places gives 0.12.</summary>
    public static Vector3 Round(this Vector3 vector3, int decimalPlaces = 2)
    {
        float multiplier = 1f;
        for (int i = 0; i < decimalPlaces; i++)
        {
            multiplier *= 10f;
        }
        return new Vector3(
            MathF.Round(vector3.X * multiplier, MidpointRounding.ToEven) / multiplier,
            MathF.Round(vector3.Y * multiplier, MidpointRounding.ToEven) / multiplier,
            MathF.Round(vector3.Z * multiplier, MidpointRounding.ToEven) / multiplier);
    }

    /// <summary>Three draws of the engine's random source in [0, 1], for x, y and z in that order; the argument is ignored.</summary>
    public static Vector3 Random(this Vector3 that)
    {
        float x = Engine.Random.value;
        float y = Engine.Random.value;
        float z = Engine.Random.value;
        return new Vector3(x, y, z);
    }

    /// <summary>Lower case, without "the" (inside words too), dashes, ampersands, quotes and blanks.</summary>
    public static string SetWordNormal(this string text)
    {
        string s = text.ToLower(CultureInfo.CurrentCulture);
        s = s.Replace("the", "", StringComparison.Ordinal);
        s = s.Replace("-", "", StringComparison.Ordinal);
        s = s.Replace("&", "", StringComparison.Ordinal);
        s = s.Replace("\"", " ", StringComparison.Ordinal);
        return s.Replace(" ", "", StringComparison.Ordinal);
    }

    /// <summary>
    /// 100 minus the edit distance in percent of the second text's length (integer division),
    /// so a much longer first text goes below 0. Either text empty after normalising gives 0.
    /// </summary>
    public static float PourcentageWordSame(this string txt1, string txt2)
    {
        string a = SetWordNormal(txt1);
        string b = SetWordNormal(txt2);
        Debug.LogError("text 1 : " + a + " // text 2 : " + b);
        if (a.Length == 0 || b.Length == 0)
        {
            return 0f;
        }
        int d = EditDistance(a, b);
        return 100 - (d * 100) / b.Length;
    }

    /// <summary>The whole of <paramref name="wordToCut"/> first, then each piece between blanks and commas.</summary>
    public static float CheckWordPerWords(this string txt2, string wordToCut, float pourcentAccepted)
    {
        float p = PourcentageWordSame(txt2, wordToCut);
        Debug.LogError("Same : " + p.ToString(CultureInfo.CurrentCulture));
        if (p >= pourcentAccepted)
        {
            return p;
        }
        string[] pieces = wordToCut.Split(' ', ',');
        float last = p;
        for (int i = 0; i < pieces.Length; i++)
        {
            last = PourcentageWordSame(txt2, pieces[i]);
            if (last >= pourcentAccepted)
            {
                return last;
            }
        }
        return last;
    }

    public static Transform ResetLocalTransform(this Transform that)
    {
        that.localPosition = Vector3.Zero;
        that.localRotation = Quaternion.Identity;
        that.localScale = Vector3.One;
        return that;
    }

    public static Transform ResetWorldTransform(this Transform that)
    {
        that.position = Vector3.Zero;
        that.rotation = Quaternion.Identity;
        that.localScale = Vector3.One;
        return that;
    }

    /// <summary>Fisher-Yates from the end with the shared generator.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = rng.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>Runs <paramref name="action"/> on every element now, not lazily, and hands the source back.</summary>
    public static IEnumerable<T> ForEach<T>(this IEnumerable<T> source, Action<T> action)
    {
        foreach (T item in source)
        {
            action(item);
        }
        return source;
    }

    /// <summary>The components on the active objects below <paramref name="that"/>, not its own.</summary>
    public static List<T> GetComponentsInChildrenOnly<T>(this GameObject that) where T : class
    {
        var all = new List<T>();
        that.GetComponentsInChildren(false, all);
        var result = new List<T>(all.Count);
        for (int i = 0; i < all.Count; i++)
        {
            T item = all[i];
            if (item is Component c && (!c || c.gameObject == that))
            {
                continue;
            }
            if (item is not null)
            {
                result.Add(item);
            }
        }
        return result;
    }

    /// <summary>One of the declared values, uniformly; an enumeration without members gives its default.</summary>
    public static T RandomEnumValue<T>() where T : struct, Enum
    {
        T[] values = Enum.GetValues<T>();
        return values.Length == 0 ? default : values[_R.Next(values.Length)];
    }

    private static int EditDistance(string a, string b)
    {
        var table = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++)
        {
            table[i, 0] = i;
        }
        for (int j = 0; j <= b.Length; j++)
        {
            table[0, j] = j;
        }
        for (int i = 1; i <= a.Length; i++)
        {
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                int best = Math.Min(table[i - 1, j] + 1, table[i, j - 1] + 1);
                table[i, j] = Math.Min(best, table[i - 1, j - 1] + cost);
            }
        }
        return table[a.Length, b.Length];
    }

    private static string[] BuildSuffixes()
    {
        var list = new List<string>(57) { "", "k", "M", "B", "T" };
        for (char first = 'a'; first <= 'b'; first++)
        {
            for (char second = 'a'; second <= 'z'; second++)
            {
                list.Add(new string(new[] { first, second }));
            }
        }
        return list.ToArray();
    }
}
