/*
 * Checks the list of names that must not change because something outside the code relies on them.
 * One test rebuilds the list and compares it with the committed file, another builds it from this
 * test assembly's fixture types to check the rows, and the last checks that the attribute rejects
 * unknown users.
 */
using Zandor.ContentBuilder;
using Zandor.ContentBuilder.Docs;
using Zandor.Framework.Core;
using Zandor.Game.Tests.Architecture.Fixture.Marks;

namespace Zandor.Game.Tests.Architecture;

public sealed class FixedNamesListTests
{
    private static readonly string Repository = BuildContext.FindRepositoryRoot(AppContext.BaseDirectory);

    [Fact]
    public void The_committed_list_is_what_the_marks_say_now()
    {
        var file = Path.Combine(Repository, FixedNamesList.RelativePath);
        Assert.True(File.Exists(file), $"{file} is missing: run the content builder's fixed-names step");
        var written = FixedNamesList.Build(Repository, FixedNamesList.Assemblies);
        // Line endings are normalised on the file side, so a checkout with CRLF still matches the
        // built text.
        Assert.True(written == File.ReadAllText(file).ReplaceLineEndings("\n"), $"{file} is out of date: run the content builder's fixed-names step");
    }

    [Fact]
    public void Marked_types_and_members_are_listed_with_who_relies_on_them_and_unmarked_ones_are_not()
    {
        var text = FixedNamesList.Build(Repository, [typeof(MarkedMessage<>).Assembly]);

        // The name is pieced together because FullName of an open generic ends in `1, while the
        // list shows the type parameter.
        Assert.Contains($"| `{typeof(MarkedMessage<>).Namespace}.MarkedMessage<TBody>` | class | peers, stored files |", text, StringComparison.Ordinal);
        Assert.Contains($"| `{typeof(PartlyMarked).FullName}.Count` | method | scripts |", text, StringComparison.Ordinal);
        // Only its Count member is marked, so the type must not get a row of its own.
        Assert.DoesNotContain("PartlyMarked` |", text, StringComparison.Ordinal);
        Assert.DoesNotContain(".Ours", text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("script")]
    [InlineData("Scripts")]
    [InlineData("stored file")]
    public void A_mark_naming_no_known_side_is_refused(string who)
    {
        // Constructed directly, since an attribute placed on a type runs its constructor only when
        // it is read. Near misses in case or number are refused too.
        var e = Assert.Throws<ArgumentException>(() => new FixedNameAttribute(who));
        Assert.Contains(who, e.Message, StringComparison.Ordinal);
    }
}
