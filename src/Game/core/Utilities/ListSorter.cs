using System.Collections;
using System.Reflection;

namespace GameApp;

public enum SortDirection
{
    Ascending = 0,
    Descending = 1,
}

/// <summary>Sorts object lists in place by the value of a named public property.</summary>
public static class ListSorter
{
    /// <summary>
    /// Sorts by the property's value (numbers numerically, texts ordinally); a property name the
    /// element type lacks leaves the list as it is. Values that cannot be compared fail.
    /// Elements with equal values can end in any order.
    /// </summary>
    public static void SortList<T>(IList<T> list, string property, SortDirection direction)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count < 2 || property is null)
            return;
        var getter = typeof(T).GetProperty(property, BindingFlags.Public | BindingFlags.Instance);
        if (getter is null || getter.GetIndexParameters().Length != 0 || !getter.CanRead)
            return;

        // Each element's value is read once, then elements and values move together.
        var items = new T[list.Count];
        var keys = new object?[list.Count];
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = list[i];
            keys[i] = getter.GetValue(items[i]);
        }
        QuickSort(items, keys, 0, items.Length - 1, direction == SortDirection.Descending ? -1 : 1);
        for (var i = 0; i < items.Length; i++)
            list[i] = items[i];
    }

    // The pivot is the range's first element; elements are moved through the hole it leaves.
    private static void QuickSort<T>(T[] items, object?[] keys, int low, int high, int sign)
    {
        while (low < high)
        {
            var pivotItem = items[low];
            var pivotKey = keys[low];
            int i = low, j = high;
            while (i < j)
            {
                while (i < j && sign * Compare(pivotKey, keys[j]) < 0)
                    j--;
                if (i < j)
                {
                    items[i] = items[j];
                    keys[i] = keys[j];
                    i++;
                }
                while (i < j && sign * Compare(pivotKey, keys[i]) > 0)
                    i++;
                if (i < j)
                {
                    items[j] = items[i];
                    keys[j] = keys[i];
                    j--;
                }
            }
            items[i] = pivotItem;
            keys[i] = pivotKey;

            // The smaller side recurses and the larger one loops, so sorted input cannot exhaust the stack.
            if (i - low < high - i)
            {
                QuickSort(items, keys, low, i - 1, sign);
                low = i + 1;
            }
            else
            {
                QuickSort(items, keys, i + 1, high, sign);
                high = i - 1;
            }
        }
    }

    private static int Compare(object? a, object? b) =>
        a is string sa && b is string sb ? string.CompareOrdinal(sa, sb) : Comparer.Default.Compare(a, b);
}
