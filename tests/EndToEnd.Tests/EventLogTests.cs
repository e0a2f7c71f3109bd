/*
 * Plays the same seeded headless game twice, each time in a new data folder, and compares the
 * event logs the two runs leave. Each line is parsed and checked on its own, stripped of its time
 * and launch id, and serialised again. The checks on one run come before the comparison of both,
 * so a malformed log fails by itself first.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DojoExpress.EndToEnd.Tests;

/// <summary>The event log a seeded headless run leaves in its data folder.</summary>
public class EventLogTests
{
    [Fact]
    public void TwoSeededRunsLeaveTheSameEventLinesApartFromTimesAndTheLaunchId()
    {
        var logs = new List<List<string>>();
        for (int i = 0; i < 2; i++)
        {
            using var data = new TempFolder();
            var r = GameProcess.Run(["--headless", "--autoplay", "--seconds", "300", "--seed", "1", "--data-dir", data.path], timeoutSeconds: 240);
            Assert.True(r.exitCode == 0, $"exit {r.exitCode}\n{r.stderr}");
            var lines = File.ReadAllLines(data.File("analytics.jsonl"));
            var session = "";
            var kept = new List<string>();
            foreach (var line in lines)
            {
                var node = JsonNode.Parse(line)!.AsObject();
                Assert.Equal(1, (int)node["v"]!);
                Assert.True(DateTime.TryParse((string)node["t"]!, out _), line);
                var s = (string)node["session"]!;
                // The first line supplies the launch id, and the lines after it in the same log
                // must repeat it.
                if (session == "") session = s;
                Assert.Equal(session, s);
                Assert.IsType<JsonObject>(node["params"]);
                node.Remove("t");
                node.Remove("session");
                // Serialising keeps the order of the fields, so the comparison at the end also
                // fails when two runs write equal fields in a different order.
                kept.Add(node.ToJsonString());
            }
            logs.Add(kept);
            var names = kept.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()).ToList();
            Assert.Equal("FirstStart", names[0]);
            Assert.Contains("PlayedFirstGame", names);
            Assert.Contains("TutorialPassed", names);
            // The sequence numbers must run 1, 2, 3 and on in file order, without a gap or a
            // repeat.
            Assert.Equal(Enumerable.Range(1, kept.Count).Select(n => (long)n),
                kept.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("seq").GetInt64()));
            // A first launch also saves the sound switch and the language.
            var prefs = File.ReadAllText(data.File("prefs.json"));
            Assert.Contains("\"music\":1", prefs);
            Assert.Contains("\"lang\":", prefs);
        }
        Assert.Equal(logs[0], logs[1]);
    }
}
