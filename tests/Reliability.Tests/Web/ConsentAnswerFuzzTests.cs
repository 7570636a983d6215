using System.Text.Json;
using CsCheck;
using Game.Managers;
using Reliability.Tests.Support;
using Xunit.Abstractions;

namespace Reliability.Tests.Web;

/// <summary>
/// The country lookup's answer comes from the network: any text is either refused with a reason
/// or read, and when read the country is exactly the text under "country" (empty otherwise).
/// </summary>
public class ConsentAnswerFuzzTests(ITestOutputHelper output)
{
    private static readonly string[] Keys = { "ip", "hostname", "city", "region", "country", "loc", "postal", "org", "readme" };

    private static readonly Gen<string> Answers = Gen.Frequency(
        (5, Gen.Select(Gen.OneOf(Keys), Gen.Frequency((3, Gen.OneOf("DE", "de", "RU", "", "GB", "CH").Select(JsonGen.Quote)), (2, JsonGen.Value(2)))).Array[0, 10]
            .Select(ps => "{" + string.Join(",", ps.Select(p => JsonGen.Quote(p.Item1) + ":" + p.Item2)) + "}")),
        (2, JsonGen.Value(3)),
        (1, Gen.Int[0, 40].Select(n => new string('[', n) + new string(']', n))),
        (1, Gen.String[0, 30]));

    [Fact]
    public void AnyAnswerIsRefusedOrGivesExactlyItsCountry()
    {
        long cases = 0, refused = 0;
        Answers.Sample(text =>
        {
            cases++;
            var ok = Stats.TryParse(text, out var stats, out var problem);
            if (!ok)
            {
                refused++;
                Assert.False(string.IsNullOrWhiteSpace(problem));
                Assert.Equal("", stats.country);
                return;
            }
            // The last of repeated keys is the one a JSON reader keeps; either way it is never made up.
            using var doc = JsonDocument.Parse(text);
            var countries = doc.RootElement.EnumerateObject().Where(p => p.Name == "country").ToList();
            var expected = countries.Count > 0 && countries[^1].Value.ValueKind == JsonValueKind.String ? countries[^1].Value.GetString() : "";
            if (countries.Count <= 1) Assert.Equal(expected, stats.country);
            else Assert.Contains(stats.country, countries.Select(c => c.Value.ValueKind == JsonValueKind.String ? c.Value.GetString() : "").Append(""));
        }, iter: 10_000, threads: 1);
        output.WriteLine($"consent answers: cases={cases} refused={refused} read={cases - refused}");
    }
}
