/*
 * Feeds mutated settings files to AppTokenSetting.Read and compares each result with Expected,
 * which works out the right token separately with JsonDocument. Each file is written to the same
 * path in a scratch folder and read with a new logger, whose captured entries are then searched
 * for the token.
 */
using System.Text.Json;
using Hopfall.Platform;

namespace Hopfall.Fuzz.Tests;

/// <summary>A mutated attribution settings file gives its token or the built-in one, never an exception, and never logs the token.</summary>
public sealed class AttributionFuzzTests : IDisposable
{
    private const string BuiltIn = "built-in-token";
    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void MutatedFiles_GiveTheirTokenOrTheBuiltInOne()
    {
        var path = _folder.File(AppTokenSetting.FileName);
        (string, byte[])[] seeds =
        [
            ("one line", """{"appToken":"p2xw8nq4hd7m"}"""u8.ToArray()),
            ("indented", "{\n  \"appToken\": \"p2xw8nq4hd7m\",\n  \"note\": \"ホップ\"\n}\n"u8.ToArray()),
        ];
        // The seeds are two valid files, one compact and one indented with non-ASCII text, so
        // mutations begin from input that does hold a token.
        FuzzRun.Check(0xA77, SeedFile.From(seeds, Tokens.Json), file =>
        {
            File.WriteAllBytes(path, file.Bytes);
            var log = new CapturingLogSink();
            var logger = new PlatformLogger();
            logger.AddSink(log);

            // The lookup answers null to whatever it is asked, which leaves the file and the
            // built-in token as the sources.
            var token = AppTokenSetting.Read(BuiltIn, _ => null, _folder.Path, logger);

            Assert.Equal(Expected(file.Bytes) ?? BuiltIn, token);
            var entry = Assert.Single(log.Entries);
            // A token of a few letters may well occur in the path; longer ones must not appear.
            Assert.True(token == BuiltIn || token.Length < 6 || !entry.Message.Contains(token, StringComparison.Ordinal), "the token was logged");
        }, file => file.ToString());
    }

    /// <summary>
    /// Null means that the file gives no usable token: it is not valid JSON, its root is no object,
    /// or appToken is missing, not a string or blank.
    /// </summary>
    private static string? Expected(byte[] bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes);
            return document.RootElement.ValueKind == JsonValueKind.Object &&
                   document.RootElement.TryGetProperty("appToken", out var value) && value.ValueKind == JsonValueKind.String &&
                   value.GetString()!.Trim() is { Length: > 0 } token
                ? token
                : null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // GetString throws InvalidOperationException when a string cannot be decoded, such as
            // one with broken UTF-8, even though the document itself was parsed.
            return null;
        }
    }
}
