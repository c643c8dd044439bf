using System.Text.Json;
using Tessaly.Server;

/// <summary>The reply of a gacha draw: the drawn tiers in draw order and the kind's gacha exp after the batch.</summary>
public sealed class GatchaData
{
    public int[]? draw;
    public int draw_exp;
}

/// <summary>The check of a draw's reply, run for every kind before anything is paid.</summary>
public sealed partial class GotchaManager
{
    /// <summary>The reply as a <see cref="GatchaData"/> when it is one JSON object whose "draw" holds exactly
    /// <paramref name="count"/> whole tiers from 0 to 31 and whose "draw_exp" (0 when missing) is at least
    /// <paramref name="storedExp"/>; else null. Other members are ignored.</summary>
    public static GatchaData? ValidateDrawResponse(string? json, int count, int storedExp)
    {
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("draw", out var draw) || draw.ValueKind != JsonValueKind.Array ||
                draw.GetArrayLength() != count) return null;
            var exp = 0;
            if (root.TryGetProperty("draw_exp", out var e) && (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out exp))) return null;
            if (exp < storedExp) return null;
            var tiers = new int[count];
            var i = 0;
            foreach (var t in draw.EnumerateArray())
            {
                if (t.ValueKind != JsonValueKind.Number || !t.TryGetInt32(out var tier) || (uint)tier >= GachaOdds.Tiers) return null;
                tiers[i++] = tier;
            }
            return new GatchaData { draw = tiers, draw_exp = exp };
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The scroll's check, against its stored exp.</summary>
    public static bool ValidateScrollDrawResponse(string json, int count) => ValidateDrawResponse(json, count, Data.GotchaScrollExp) != null;

    /// <summary>The hopae's check, against its stored exp.</summary>
    public static bool ValidateHopaeDrawResponse(string json, int count) => ValidateDrawResponse(json, count, Data.GotchaHopaeExp) != null;
}
