namespace GameApp;

public static class Sort
{
    private const int InsertionLimit = 15;

    /// <summary>Sorts an integer array ascending in place.</summary>
    public static void Speed(int[] arr)
    {
        ArgumentNullException.ThrowIfNull(arr);
        Speed(arr, 0, arr.Length - 1);
    }

    private static void Speed(int[] arr, int low, int high)
    {
        while (high - low + 1 > InsertionLimit)
        {
            // The first element is the pivot; smaller ones are gathered in front of it in scan order.
            var pivot = arr[low];
            var last = low;
            for (var i = low + 1; i <= high; i++)
            {
                if (arr[i] < pivot)
                {
                    last++;
                    (arr[last], arr[i]) = (arr[i], arr[last]);
                }
            }
            (arr[low], arr[last]) = (arr[last], arr[low]);

            // The smaller side recurses and the larger one loops, so sorted input cannot exhaust the stack.
            if (last - low < high - last)
            {
                Speed(arr, low, last - 1);
                low = last + 1;
            }
            else
            {
                Speed(arr, last + 1, high);
                high = last - 1;
            }
        }
        for (var i = low + 1; i <= high; i++)
        {
            var value = arr[i];
            var j = i - 1;
            while (j >= low && arr[j] > value)
            {
                arr[j + 1] = arr[j];
                j--;
            }
            arr[j + 1] = value;
        }
    }
}
