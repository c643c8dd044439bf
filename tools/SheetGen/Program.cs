using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

/// <summary>Writes every static data sheet as OUTPUT/Name/Name.json in the sheet form {"Items":[...]}. The output is
/// the same on every run (no clock, no unseeded randomness); files whose bytes did not change are left untouched.
/// Keys whose value is zero, false or null are left out: an absent key reads as exactly that.</summary>
public static class SheetGenProgram
{
    private static readonly JsonSerializerOptions Options = new(SheetJsonContext.Default.Options)
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static string output = "";
    private static readonly List<string> Written = new();

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: SheetGen OUTPUT_FOLDER");
            return 2;
        }
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        output = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(output);
        var changed = 0;
        foreach (var write in Sheets.All()) changed += write();
        if (Written.Count != Sheets.Count || Written.Distinct().Count() != Sheets.Count)
        {
            Console.Error.WriteLine("SheetGen: expected " + Sheets.Count + " distinct sheets, wrote " + Written.Count + ".");
            return 1;
        }
        Console.WriteLine("SheetGen: " + Written.Count + " sheets in " + output + " (" + changed + " changed).");
        return 0;
    }

    /// <summary>Writes the rows of the sheet <paramref name="name"/>; returns 1 when its file changed.</summary>
    public static int Emit<T>(string name, T[] rows)
    {
        Written.Add(name);
        var info = (JsonTypeInfo<JsonHelper.Wrapper<T>>)Options.GetTypeInfo(typeof(JsonHelper.Wrapper<T>));
        var bytes = JsonSerializer.SerializeToUtf8Bytes(new JsonHelper.Wrapper<T> { Items = rows }, info);
        var folder = Path.Combine(output, name);
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, name + ".json");
        if (File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes)) return 0;
        File.WriteAllBytes(file, bytes);
        return 1;
    }
}

/// <summary>Number shaping shared by the sheet builders.</summary>
public static class Num
{
    /// <summary>Rounded to <paramref name="digits"/> significant digits, so the text stays short.</summary>
    public static float Sig(double v, int digits = 4)
    {
        if (v == 0 || double.IsNaN(v) || double.IsInfinity(v)) return (float)v;
        var scale = Math.Pow(10, digits - 1 - (int)Math.Floor(Math.Log10(Math.Abs(v))));
        return (float)(Math.Round(v * scale) / scale);
    }

    /// <summary>A whole number (prices, counts).</summary>
    public static float Whole(double v) => (float)Math.Round(v);

    /// <summary>Big-number text: a plain whole number below 10^15, else seven significant digits with an exponent.
    /// Both forms read with InvariantNumber and HugeNumber.</summary>
    public static string Big(double v) =>
        Math.Abs(v) < 1e15 ? Math.Round(v).ToString("0", CultureInfo.InvariantCulture) : v.ToString("0.######e+0", CultureInfo.InvariantCulture);

    public static float[] Floats(int count, Func<int, double> f)
    {
        var a = new float[count];
        for (var i = 0; i < count; i++) a[i] = (float)f(i);
        return a;
    }

    public static int[] Ints(int count, Func<int, int> f)
    {
        var a = new int[count];
        for (var i = 0; i < count; i++) a[i] = f(i);
        return a;
    }

    public static string[] Texts(int count, Func<int, string> f)
    {
        var a = new string[count];
        for (var i = 0; i < count; i++) a[i] = f(i);
        return a;
    }

    public static T[] Rows<T>(int count, Func<int, T> f)
    {
        var a = new T[count];
        for (var i = 0; i < count; i++) a[i] = f(i);
        return a;
    }

    public static string Inv(double v) => v.ToString(CultureInfo.InvariantCulture);
}
