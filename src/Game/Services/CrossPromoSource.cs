using System.Text.Json;

namespace DojoExpress.Game;

/// <summary>
/// Where the cross-promotion button's promotion comes from on the desktop: an optional <c>crosspromo.json</c>
/// in the data folder, shaped like a promotion reply, with an optional report address beside it:
/// <code>
/// {"result":true,"server":"https://promo.example.org/",
///  "data":{"bundeId":"org.example.othergame","appId":7,"adAppId":12,"verticalOrientation":0,"horizontalOrientation":2,
///          "offsetX":40,"offsetY":40,"adSizeX":360,"adSizeY":140,"cooldown":300,"lifeTime":60,
///          "scaleAnimationMinScale":0.95,"scaleAnimationMaxScale":1.05,"scaleAnimationSpeed":0.6}}
/// </code>
/// No file, no promotion: the button stays hidden. A file that cannot be used is logged and ignored. Every value
/// is brought into a sane range, and the texts are cut short and cleared of markup, because the card shows them.
/// </summary>
public static class CrossPromoSource
{
    public const string FileName = "crosspromo.json";
    public const int MaxFileBytes = 16 * 1024;
    public const int MaxTextLength = 64;

    static readonly JsonSerializerOptions options = new()
    {
        MaxDepth = 8,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.Strict,
    };

    /// <summary>The promotion in the data folder's file, or null (with a log line when the file exists but is unusable).</summary>
    public static NuboCPParsedJson? Read(string folder, out string? server)
    {
        server = null;
        string path = Path.Combine(folder, FileName);
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
            {
                Log.Warning($"The cross-promotion file {FileName} is {info.Length} bytes long; it is not used.");
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The cross-promotion file {FileName} cannot be read: {e.Message}");
            return null;
        }
        var parsed = Parse(bytes, out server, out var problem);
        if (parsed == null) Log.Warning($"The cross-promotion file {FileName} is not used: {problem}.");
        return parsed;
    }

    /// <summary>A promotion from a reply's bytes, made safe to show, or null with the reason.</summary>
    public static NuboCPParsedJson? Parse(ReadOnlySpan<byte> bytes, out string? server, out string? problem)
    {
        server = null;
        problem = null;
        if (bytes.Length == 0)
        {
            problem = "it is empty";
            return null;
        }
        if (bytes.Length > MaxFileBytes)
        {
            problem = "it is too long";
            return null;
        }
        NuboCPParsedJson? reply;
        try
        {
            reply = JsonSerializer.Deserialize<NuboCPParsedJson>(bytes, options);
            using var doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("server", out var s)
                && s.ValueKind == JsonValueKind.String)
                server = SafeServer(s.GetString());
        }
        catch (JsonException e)
        {
            problem = "it is not a promotion reply (" + e.Message + ")";
            return null;
        }
        catch (InvalidOperationException e)
        {
            problem = "it is not a promotion reply (" + e.Message + ")";
            return null;
        }
        if (reply == null || !reply.result || reply.data == null)
        {
            problem = "it holds no promotion";
            return null;
        }
        var d = reply.data;
        d.bundeId = CleanText(d.bundeId);
        d.appleId = CleanText(d.appleId);
        d.buttonVisualLink = CleanText(d.buttonVisualLink);
        if (d.bundeId.Length == 0)
        {
            problem = "it names no app";
            return null;
        }
        d.verticalOrientation = Math.Clamp(d.verticalOrientation, 0, 2);
        d.horizontalOrientation = Math.Clamp(d.horizontalOrientation, 0, 2);
        d.offsetX = Math.Clamp(d.offsetX, 0, 900);
        d.offsetY = Math.Clamp(d.offsetY, 0, 500);
        d.relativeScreenSizeX = Math.Clamp(d.relativeScreenSizeX, 0, 60);
        d.relativeScreenSizeY = Math.Clamp(d.relativeScreenSizeY, 0, 60);
        d.adSizeX = d.adSizeX <= 0 ? 360 : Math.Clamp(d.adSizeX, 120, 900);
        d.adSizeY = d.adSizeY <= 0 ? 140 : Math.Clamp(d.adSizeY, 60, 500);
        d.cooldown = Math.Clamp(d.cooldown, 0, 24 * 3600);
        d.lifeTime = d.lifeTime <= 0 ? 60 : Math.Min(d.lifeTime, 24 * 3600);
        d.scaleAnimationMinScale = Sane(d.scaleAnimationMinScale, 1f, 0.5f, 2f);
        d.scaleAnimationMaxScale = Math.Max(d.scaleAnimationMinScale, Sane(d.scaleAnimationMaxScale, d.scaleAnimationMinScale, 0.5f, 2f));
        d.scaleAnimationSpeed = Sane(d.scaleAnimationSpeed, 0f, 0f, 10f);
        return reply;
    }

    static float Sane(float v, float fallback, float min, float max) => float.IsFinite(v) && v != 0f ? Math.Clamp(v, min, max) : fallback;

    /// <summary>Printable characters only, no markup, at most <see cref="MaxTextLength"/>.</summary>
    public static string CleanText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new System.Text.StringBuilder(Math.Min(text.Length, MaxTextLength));
        foreach (char c in text)
        {
            if (sb.Length == MaxTextLength) break;
            if (char.IsControl(c) || char.IsSurrogate(c) || c == '<' || c == '>') continue;
            sb.Append(c);
        }
        return sb.ToString().Trim();
    }

    /// <summary>Only a plain http or https address is taken as the report server.</summary>
    static string? SafeServer(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || address.Length > 200) return null;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0 || uri.UserInfo.Length > 0) return null;
        var s = uri.GetLeftPart(UriPartial.Path);
        return s.EndsWith('/') ? s : s + "/";
    }
}
