using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Tavrel.Engine;
using Tavrel.Game;

/// <summary>Small shared helpers: device identity, MD5 text forms, text edits, searches, sorts and shuffles.</summary>
public static class StaticTools
{
    public const string StorePrefix = "market://details?id=";

    static string deviceId = "";

    static readonly string RootTypeName = typeof(object).FullName!;
    static readonly string ComponentTypeName = typeof(Component).FullName!;

    // ---- identity and store ----

    /// <summary>The device identity: the MAC digest, else the machine's unique id; cached for the run.</summary>
    public static string DeviceId()
    {
        if (!string.IsNullOrEmpty(deviceId)) return deviceId;
        var id = MACAddress.AddressMd5Get;
        if (string.IsNullOrEmpty(id)) id = DeviceUniqueId.Value;
        if (!string.IsNullOrEmpty(id)) deviceId = id;
        return id ?? "";
    }

    /// <summary>A desktop has no store app: the page is logged and named in a toast, never opened through a shell.</summary>
    public static void OpenAppStore(string appID)
    {
        Platform.Services.OpenUrl(StorePrefix + appID);
        Zezoz.Lobby.UI.UI_Tip.Show("The store page " + StorePrefix + appID + " opens on a phone");
    }

    /// <summary>True when the ad kind is not None (0).</summary>
    public static bool NotNone<TAdType>(TAdType adType) where TAdType : struct, Enum =>
        Convert.ToInt64(adType, CultureInfo.InvariantCulture) != 0;

    // ---- MD5 forms ----

    public static string Md5(byte[] bytes) => ToHex(Md5Bytes(bytes));

    /// <summary>Each digest byte formatted with "X", "x", "X2" or "x2"; any other tag is taken as "X".</summary>
    public static string Md5(byte[] bytes, string tag)
    {
        if (tag is not ("X" or "x" or "X2" or "x2")) tag = "X";
        var sb = new StringBuilder(32);
        foreach (var b in Md5Bytes(bytes)) sb.Append(b.ToString(tag, CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    public static string Md5Short(byte[] bytes)
    {
        var digest = Md5Bytes(bytes);
        var sb = new StringBuilder(16);
        for (int i = 4; i < 12; i++) sb.Append(digest[i].ToString("X2", CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    public static string Md5Net(byte[] bytes) => Convert.ToHexStringLower(Md5Bytes(bytes));

    public static byte[] Md5Bytes(byte[] bytes) => MD5.HashData(bytes ?? Array.Empty<byte>());

    /// <summary>The bytes as upper-case hex without zero padding.</summary>
    public static string ToHex(byte[] bytes)
    {
        if (bytes is null) return "";
        var sb = new StringBuilder(bytes.Length * 2);
        foreach (var b in bytes) sb.Append(b.ToString("X", CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    // ---- text ----

    /// <summary>Inserts <paramref name="flagChar"/> every <paramref name="between"/> characters from the right.</summary>
    public static string AddChars(string data, string flagChar, int between)
    {
        if (string.IsNullOrEmpty(data) || between <= 0 || data.Length <= between) return data;
        var sb = new StringBuilder(data);
        for (int i = data.Length - between; i > 0; i -= between) sb.Insert(i, flagChar);
        return sb.ToString();
    }

    /// <summary>Removes every character found in <paramref name="sortChs"/>, which is sorted by code.</summary>
    public static string DeleteChar(string data, char[] sortChs)
    {
        if (string.IsNullOrEmpty(data) || sortChs is null || sortChs.Length == 0) return data;
        var sb = new StringBuilder(data);
        for (int i = sb.Length - 1; i >= 0; i--)
            if (BinarySearch(sortChs, sb[i], static (a, b) => a - b) >= 0) sb.Remove(i, 1);
        return sb.ToString();
    }

    // ---- collections ----

    public static int Exsit<T>(IEnumerable<T> data, Func<T, bool> funAction)
    {
        if (data is null || funAction is null) return -1;
        int i = 0;
        foreach (var item in data)
        {
            if (funAction(item)) return i;
            i++;
        }
        return -1;
    }

    public static T FindItem<T>(IEnumerable<T> data, Func<T, bool> funAction, T defaultValue)
    {
        if (data is null || funAction is null) return defaultValue;
        foreach (var item in data) if (funAction(item)) return item;
        return defaultValue;
    }

    public static T[] FindItems<T>(IEnumerable<T> data, Func<T, bool> funAction)
    {
        if (data is null || funAction is null) return Array.Empty<T>();
        return data.Where(funAction).ToArray();
    }

    public static int FindItemCount<T>(IEnumerable<T> data, Func<T, bool> funAction)
    {
        if (data is null || funAction is null) return 0;
        return data.Count(funAction);
    }

    public static void Foreach<T>(HashSet<T> data, Func<T, bool> func)
    {
        if (data is null || func is null) return;
        foreach (var item in data) if (!func(item)) return;
    }

    public static void ForeachIndex<T>(HashSet<T> data, Func<T, int, bool> func)
    {
        if (data is null || func is null) return;
        int i = 0;
        foreach (var item in data) if (!func(item, i++)) return;
    }

    public static T GetItem<T>(HashSet<T> data, int index, T defualtValue)
    {
        if (data is null || index < 0 || index >= data.Count) return defualtValue;
        return data.ElementAt(index);
    }

    /// <summary>Position of an element for which <paramref name="than"/>(target, element) is 0; -1 when none.</summary>
    public static int BinarySearch<T>(IList<T> SortArray, T target, Func<T, T, int> than)
    {
        if (SortArray is null || than is null) return -1;
        int lo = 0, hi = SortArray.Count - 1;
        while (lo <= hi)
        {
            int mid = lo + (hi - lo) / 2;
            int c = than(target, SortArray[mid]);
            if (c == 0) return mid;
            if (c < 0) hi = mid - 1; else lo = mid + 1;
        }
        return -1;
    }

    public static void QSort<T>(T[] array, Func<T, T, int> Equels)
    {
        if (array is null || array.Length <= 1) return;
        QSort(array, 0, array.Length - 1, Equels);
    }

    public static void QSort<T>(T[] array, int low, int high, Func<T, T, int> Equels)
    {
        if (array is null || Equels is null) return;
        low = Math.Max(low, 0);
        high = Math.Min(high, array.Length - 1);
        // Recurse into the smaller part and loop over the larger, so sorted input cannot exhaust the stack.
        while (low < high)
        {
            int p = sortUnit(array, low, high, Equels);
            if (p - low < high - p)
            {
                QSort(array, low, p - 1, Equels);
                low = p + 1;
            }
            else
            {
                QSort(array, p + 1, high, Equels);
                high = p - 1;
            }
        }
    }

    /// <summary>Partitions around array[low]; only the sign of a comparison counts.</summary>
    public static int sortUnit<T>(T[] array, int low, int high, Func<T, T, int> Equels)
    {
        var pivot = array[low];
        while (low < high)
        {
            while (low < high && Math.Sign(Equels(array[high], pivot)) >= 0) high--;
            array[low] = array[high];
            while (low < high && Math.Sign(Equels(array[low], pivot)) <= 0) low++;
            array[high] = array[low];
        }
        array[low] = pivot;
        return low;
    }

    public static void RandomSort<T>(IList<T> data, int times)
    {
        if (data is null || data.Count == 0) return;
        for (int n = 0; n < times; n++)
        {
            int a = Rand.Range(0, data.Count);
            int b = Rand.Range(0, data.Count);
            (data[a], data[b]) = (data[b], data[a]);
        }
    }

    /// <summary>The same swaps on an array, without going through the list interface.</summary>
    public static void RandomSort<T>(T[] data, int times)
    {
        if (data is null || data.Length == 0) return;
        for (int n = 0; n < times; n++)
        {
            int a = Rand.Range(0, data.Length);
            int b = Rand.Range(0, data.Length);
            (data[a], data[b]) = (data[b], data[a]);
        }
    }

    /// <summary>A copy of <paramref name="length"/> elements from <paramref name="startIndex"/>; 0 or less: to the end.</summary>
    public static T[] Clone<T>(T[] data, int startIndex, int length)
    {
        if (data is null) return Array.Empty<T>();
        startIndex = Math.Clamp(startIndex, 0, data.Length);
        int available = data.Length - startIndex;
        if (length <= 0 || length > available) length = available;
        var result = new T[length];
        Array.Copy(data, startIndex, result, 0, length);
        return result;
    }

    public static void CopyFrom<T>(T[] data, T[] from, int startIndex, int fromStartIndex, int length)
    {
        if (data is null || from is null || data.Length == 0) return;
        if (length <= 0) length = Math.Min(data.Length, from.Length);
        for (int i = 0; i < length; i++)
        {
            int to = startIndex + i, src = fromStartIndex + i;
            if (to < 0 || src < 0 || to >= data.Length || src >= from.Length) continue;
            data[to] = from[src];
        }
    }

    // ---- engine objects ----

    public static Vector2 RectSize(RectTransform rectTransform) =>
        rectTransform is null ? Vector2.Zero : new Vector2(rectTransform.Width, rectTransform.Height);

    /// <summary>True when <paramref name="type"/> derives from the engine's component base.</summary>
    public static bool IsComponent(Type type)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.FullName == RootTypeName) return false;
            if (t.FullName == ComponentTypeName) return true;
        }
        return false;
    }

    public static bool IsComponent(string typeFullName)
    {
        if (string.IsNullOrEmpty(typeFullName)) return false;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            var t = asm.GetType(typeFullName, false);
            if (t is not null) return IsComponent(t);
        }
        return false;
    }

    internal static void ResetForTests() => deviceId = "";

    public static void SetMaterial(Graphic graphic, UIMaterial? material) => UIMaterial.Apply(graphic, material);

    /// <summary>The graphic's material; the second argument is not used.</summary>
    public static UIMaterial? GetMaterial(Graphic graphic, UIMaterial? material) => UIMaterial.Of(graphic);
}
