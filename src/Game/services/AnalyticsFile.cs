using System.Globalization;
using System.Text;
using Wildbound.Engine;

namespace Orvanta.Hubkit;

/// <summary>
/// Where the stand-ins of the outside reporting services write what they would have sent:
/// analytics.jsonl in the save folder, one JSON object a line. When a line would take the file
/// past <see cref="MaxBytes"/> the file becomes analytics.1.jsonl (replacing the one before) and
/// a new one starts, so the folder never holds more than about twice the cap.
/// </summary>
public sealed class AnalyticsFile
{
    public const string FileName = "analytics.jsonl";
    public const string PreviousFileName = "analytics.1.jsonl";
    public const long DefaultMaxBytes = 1024 * 1024;

    public long MaxBytes { get; set; } = DefaultMaxBytes;

    private GameHost? _host;

    public void Bind(GameHost host) => _host = host;

    public string? Path => _host?.Prefs.Folder is { } f ? System.IO.Path.Combine(f, FileName) : null;

    /// <summary>Appends one record: the service, the kind, and extra members given as name/value pairs.</summary>
    public void Write(string service, string kind, params (string Name, object? Value)[] members)
    {
        var sb = new StringBuilder();
        sb.Append("{\"time\":").Append(JsonText.Double(Math.Round(_host?.Time.UnscaledTimeAsDouble ?? 0, 3)));
        sb.Append(",\"utc\":");
        JsonText.String(sb, DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
        sb.Append(",\"service\":");
        JsonText.String(sb, service);
        sb.Append(",\"kind\":");
        JsonText.String(sb, kind);
        foreach (var (name, value) in members)
        {
            sb.Append(',');
            JsonText.String(sb, name);
            sb.Append(':');
            switch (value)
            {
                case null: sb.Append("null"); break;
                case string s: JsonText.String(sb, s); break;
                case bool b: sb.Append(b ? "true" : "false"); break;
                case float f: sb.Append(JsonText.Float(f)); break;
                case double d: sb.Append(JsonText.Double(d)); break;
                case IFormattable n: sb.Append(n.ToString(null, CultureInfo.InvariantCulture)); break;
                default: JsonText.String(sb, value.ToString()); break;
            }
        }
        sb.Append('}');
        var line = sb.ToString();
        var path = Path;
        if (path is null) return;
        try
        {
            var size = new FileInfo(path);
            if (size.Exists && size.Length > 0 && size.Length + Encoding.UTF8.GetByteCount(line) + 1 > MaxBytes)
                File.Move(path, System.IO.Path.Combine(System.IO.Path.GetDirectoryName(path)!, PreviousFileName), overwrite: true);
            // appended in place: a link at the name is taken away first, never written through
            using var file = SafeFiles.OpenAppend(path, _host?.Log);
            file.Write(Encoding.UTF8.GetBytes(line + "\n"));
        }
        catch (IOException e) { _host?.Log.Warning("Could not append to " + FileName + ": " + e.Message); }
        catch (UnauthorizedAccessException e) { _host?.Log.Warning("Could not append to " + FileName + ": " + e.Message); }
    }
}
