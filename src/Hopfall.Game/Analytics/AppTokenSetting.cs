using System.Text.Json;
using Hopfall.Platform;

namespace Hopfall;

/// <summary>
/// Where the shipped keys take the attribution app token from, first match wins: the environment
/// variable HOPFALL_ADJUST_APP_TOKEN, then the member "appToken" of "attribution.json" in the data
/// directory, then the built-in default. The token is an account secret: the log says where it came
/// from, never what it is.
/// </summary>
internal static class AppTokenSetting
{
    public const string VariableName = "HOPFALL_ADJUST_APP_TOKEN";
    public const string FileName = "attribution.json";

    // A token file holds one short string.
    private const long MaxFileBytes = 64 * 1024;

    public static string Read(string defaultToken, Func<string, string?> readVariable, string dataDirectory, PlatformLogger logger)
    {
        var fromVariable = readVariable(VariableName);
        if (!string.IsNullOrWhiteSpace(fromVariable))
        {
            logger.Write(LogLevel.Information, $"[AppTokenSetting] The attribution app token comes from the environment variable {VariableName}.");
            return fromVariable.Trim();
        }

        var path = Path.Combine(dataDirectory, FileName);
        if (File.Exists(path))
        {
            if (TryReadFile(path, out var fromFile, out var problem))
            {
                logger.Write(LogLevel.Information, $"[AppTokenSetting] The attribution app token comes from '{path}'.");
                return fromFile;
            }

            logger.Write(LogLevel.Warning, $"[AppTokenSetting] '{path}' gives no app token ({problem}); the built-in token is used.");
        }

        return defaultToken;
    }

    private static bool TryReadFile(string path, out string token, out string problem)
    {
        token = "";
        try
        {
            using var document = JsonDocument.Parse(RegularFile.ReadAll(path, MaxFileBytes));
            if (document.RootElement.ValueKind != JsonValueKind.Object ||
                !document.RootElement.TryGetProperty("appToken", out var value) || value.ValueKind != JsonValueKind.String)
            {
                problem = "it is not an object with a string member \"appToken\"";
                return false;
            }

            token = value.GetString()!.Trim();
            problem = token.Length == 0 ? "\"appToken\" is empty" : "";
            return token.Length > 0;
        }
        catch (JsonException e)
        {
            // The parser's message may quote the text around the fault, and that text may be the token.
            problem = $"not valid JSON at line {e.LineNumber + 1}";
            return false;
        }
        catch (InvalidOperationException)
        {
            // A lone surrogate escape or invalid UTF-8 in the token; the text itself stays out of the log.
            problem = "\"appToken\" is not valid text";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }
}
