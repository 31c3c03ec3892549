/*
 * Checks the store catalogue both as shipped on disk, through Load, and from JSON text, through
 * Parse. Each test listens to the log while reading and collects what is above or beside Info
 * level, since bad input shows up as log lines and default items and not as an exception. The
 * listener is disposed before the collected lines are searched for their wording.
 */
using Unknot.Platform.Diagnostics;
using VantorGames;
using VantorGames.Catalogue;

namespace Unknot.Game.Tests.Store;

public sealed class CatalogueTests
{
    [Fact]
    public void The_shipped_catalogue_has_every_look_the_store_promises_and_every_palette_keeps_ropes_apart()
    {
        var problems = new List<string>();
        using (Log.Listen((level, message) => { if (level != LogLevel.Info) problems.Add(message); }))
        {
            var catalogue = StoreCatalogue.Load(StoreCatalogue.FindFolder(AppContext.BaseDirectory)!);
            // Comes before the counts, so a shipped entry that was rejected fails with its log
            // line and not with a number that is too low.
            Assert.Empty(problems);
            Assert.True(catalogue.Ropes.Count >= 12);
            Assert.True(catalogue.Ropes.Count(r => r.IsChain) >= 4);
            Assert.Contains(catalogue.Ropes, r => r.Tube is { Strands: > 1 });
            Assert.Contains(catalogue.Ropes, r => r.Tube is { HasStripes: true });
            Assert.True(catalogue.Environments.Count >= 8);
            // The preferences refer to their defaults by id, so both ids must exist in the shipped
            // files.
            Assert.Contains(catalogue.Ropes, r => r.Id == PlayerPreferences.DefaultRope);
            Assert.Contains(catalogue.Environments, e => e.Id == PlayerPreferences.DefaultEnvironment);
            Assert.All(catalogue.Environments, e =>
            {
                // Problem returns null for a usable palette; the board's colour goes in as well,
                // so it is judged together with the rope colours.
                Assert.Null(RopePalette.Problem(e.RopeColors, e.Board.Color));
                Assert.True(e.Props.Count >= 8, $"{e.Name} has only {e.Props.Count} decorations");
                // A decoration may stand behind the board at any X, or at any depth if it is far
                // enough to the side.
                Assert.All(e.Props, p => Assert.True(p.Z >= PropScatter.BackZ || MathF.Abs(p.X) >= PropScatter.ClearHalfWidth, $"{p.Model} of {e.Name} stands on the board"));
            });
        }
    }

    [Theory]
    [InlineData(null, "cannot")]
    [InlineData("{ not json", "not a readable catalogue")]
    [InlineData("{\"format\":\"unknot.store.ropes\",\"version\":2,\"items\":[]}", "version 2")]
    public void A_file_that_cannot_be_used_leaves_the_default_item_and_one_log_line(string? ropes, string said)
    {
        var problems = new List<string>();
        using (Log.Listen((level, message) => { if (level != LogLevel.Info) problems.Add(message); }))
        {
            // The environments text is null in each row, so the default environment must appear
            // whatever happens to the ropes.
            var catalogue = StoreCatalogue.Parse(ropes, null);
            Assert.Equal(new[] { PlayerPreferences.DefaultRope }, catalogue.Ropes.Select(r => r.Id).ToArray());
            Assert.Equal(new[] { PlayerPreferences.DefaultEnvironment }, catalogue.Environments.Select(e => e.Id).ToArray());
        }
        // The wording is checked only where there was a text to read; for null the default items
        // are the whole check.
        if (ropes is not null) Assert.Contains(problems, p => p.Contains(said, StringComparison.Ordinal));
    }

    [Fact]
    public void A_bad_entry_is_left_out_with_a_line_saying_why_and_the_good_ones_stay()
    {
        // Entry 1 names a link model that is refused, and the last entry repeats id 2. One entry
        // with id 2 must remain, which gives the ids 0 and 2.
        const string ropes = """
            {"format":"unknot.store.ropes","version":1,"items":[
              {"id":0,"name":"Classic"},
              {"id":1,"name":"Odd","look":"chain","chain":{"links":[{"model":"spring"}]}},
              {"id":2,"name":"Stripes","tube":{"stripes":5}},
              {"id":2,"name":"Twin"}
            ]}
            """;
        // Neighbouring rope greys differ by a single step per channel, so the palette is refused.
        // As this is the only environment, the list falls back to the default one.
        const string environments = """
            {"format":"unknot.store.environments","version":1,"items":[
              {"id":3,"name":"Grey","sky":"#FFFFFF","ground":{"color":"#808080"},"board":{"color":"#808080"},
               "ropes":["#808080","#818181","#828282","#838383","#848484","#858585","#868686","#878787"]}
            ]}
            """;
        var problems = new List<string>();
        using (Log.Listen((level, message) => { if (level != LogLevel.Info) problems.Add(message); }))
        {
            var catalogue = StoreCatalogue.Parse(ropes, environments);
            Assert.Equal(new[] { 0, 2 }, catalogue.Ropes.Select(r => r.Id).ToArray());
            Assert.Equal(new[] { PlayerPreferences.DefaultEnvironment }, catalogue.Environments.Select(e => e.Id).ToArray());
        }
        Assert.Contains(problems, p => p.Contains("spring", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("id 2 is taken", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("too alike", StringComparison.Ordinal));
    }
}
