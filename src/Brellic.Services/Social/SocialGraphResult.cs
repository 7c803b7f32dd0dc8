using System.Text.Json;

namespace Brellic.Services.Social;

/// <summary>A graph answer: the raw JSON text, its top-level fields, or an error text.</summary>
public sealed record SocialGraphResult(string? Error, string RawResult, IReadOnlyDictionary<string, JsonElement> ResultDictionary);
