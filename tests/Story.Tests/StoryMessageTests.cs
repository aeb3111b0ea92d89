using Quenlo.Story;

namespace Quenlo.Story.Tests;

/// <summary>How a message is read: its kind, its field, the parts its kind reads, and when it is abandoned.</summary>
public sealed class StoryMessageTests
{
    [Theory]
    [InlineData("S:2,3", "S:")]
    [InlineData("xS:2END:E1", "S:")]   // "S:" is tested before "END:"
    [InlineData("Check:1~2~3", "Check:")]
    [InlineData("CheckA:1~2~3", "CheckA:")]
    [InlineData("CheckWife:0|1~2", "CheckWife:")]
    [InlineData("GetHint:R1", "GetHint:")]
    [InlineData("hello", null)]
    public void The_first_kind_found_in_the_fixed_order_decides(string message, string? kind) =>
        Assert.Equal(kind, StoryMessage.Read(message)?.KindText);

    [Theory]
    [InlineData("G:12", "12")]
    [InlineData("UT:08~30", "08~30")]
    [InlineData("END:E1:extra", "E1")]
    [InlineData("B1:", "")]
    public void The_field_lies_between_the_first_two_colons(string message, string field) =>
        Assert.Equal(field, StoryMessage.FieldOf(message));


    [Theory]
    // message, kind, where the kind stands, targets, listed, the number, parts left unread, a second ':'
    [InlineData("G:12", "G:", 0, "12", "", 0, false, false)]
    [InlineData("S:2,3", "S:", 0, "2 3", "", 0, false, false)]
    [InlineData("EVT:0-9", "EVT:", 0, "9", "", 0, false, false)]
    [InlineData("EVT:1-9-3", "EVT:", 0, "9", "", 0, true, false)]     // the story takes the piece after the first '-'
    [InlineData("EVT:7", "EVT:", 0, "", "", 0, false, false)]          // an unknown kind needs no argument: it does nothing
    [InlineData("B1:[3,4]-10~11", "B1:", 0, "10 11", "3 4", 0, false, false)]
    [InlineData("B1:3]-10~11~12", "B1:", 0, "10 11", "3", 0, true, false)]  // brackets are only removed
    [InlineData("Include:[3]~10-11", "Include:", 0, "10 11", "3", 0, false, false)]
    [InlineData("Exclude:[3,[4]]~10-11-12", "Exclude:", 0, "10 11", "3 4", 0, true, false)]
    [InlineData("Tip: 2", "Tip:", 0, "", "", 2, false, false)]         // read as the story reads numbers
    [InlineData("CheckWife:1|40~41", "CheckWife:", 0, "40 41", "", 1, false, false)]
    [InlineData("CheckWife:-1|40~41|9", "CheckWife:", 0, "40 41", "", -1, true, false)]
    [InlineData("Check:a~b~c~d", "Check:", 0, "a b c", "", 0, true, false)]
    [InlineData("CheckA:a~b~c", "CheckA:", 0, "a b c", "", 0, false, false)]
    [InlineData("xG:3", "G:", 1, "3", "", 0, false, false)]
    [InlineData("G:3:4", "G:", 0, "3", "", 0, false, true)]
    // Two kinds: "S:" is tested first, and its field starts at the first ':', the one of "END:".
    [InlineData("END:E1S:2", "S:", 6, "E1S", "", 0, false, true)]
    // "G:" is tested before "B2:", so this jumps to the text between the two colons.
    [InlineData("B2:G:3", "G:", 3, "G", "", 0, false, true)]
    public void A_message_is_read_into_the_parts_its_kind_needs(string message, string kind, int kindAt, string targets, string listed,
        int number, bool unread, bool cut)
    {
        var m = StoryMessage.Read(message)!.Value;
        Assert.Null(m.Abandoned);
        Assert.Equal((kind, kindAt), (m.KindText, m.KindAt));
        Assert.Equal(Words(targets), m.Targets);
        Assert.Equal(Words(listed), m.Listed);
        Assert.Equal((number, unread, cut), (m.Number, m.HasUnread, m.FieldCut));
    }

    [Theory]
    [InlineData("EVT:2-0", true)]
    [InlineData("EVT:2-1", false)]
    [InlineData("EVT:3-up", false)] // anything but "0" is a step down
    public void A_favour_step_is_up_only_for_the_argument_0(string message, bool up)
    {
        var m = StoryMessage.Read(message)!.Value;
        Assert.Equal((message[4..5], up), (m.EventKind, m.Raises));
    }

    [Theory]
    [InlineData("EVT:0", "no sentence after '-'")]
    [InlineData("EVT:3", "no direction after '-'")]
    [InlineData("B1:[3]", "no targets after '-'")]
    [InlineData("B1:[3]-10", "no second target after '~'")]
    [InlineData("Include:[3]", "no targets after '~'")]
    [InlineData("Exclude:[3]~10", "no second target after '-'")]
    [InlineData("Tip:x", "its notice kind is not a number")]
    [InlineData("Tip:2147483648", "its notice kind is not a number")]
    [InlineData("CheckWife:1", "no targets after '|'")]
    [InlineData("CheckWife:x|1~2", "its favour value is not a number")]
    [InlineData("CheckWife:1|40", "no second target after '~'")]
    [InlineData("Check:a~b", "it needs three targets separated by '~'")]
    [InlineData("xCheckA:a:b~c~d", "it needs three targets separated by '~'")] // the field ends at the second ':'
    public void A_message_lacking_a_part_is_abandoned_at_the_first_one_missing(string message, string why)
    {
        var m = StoryMessage.Read(message)!.Value;
        Assert.Equal(why, m.Abandoned);
        Assert.Empty(m.Targets);
    }

    [Theory]
    [InlineData("")]
    [InlineData("hello")]
    [InlineData("g:3")]        // the tests are case-sensitive
    [InlineData("Check;1~2~3")]
    public void A_message_holding_no_kind_is_not_read(string message) => Assert.Null(StoryMessage.Read(message));

    private static string[] Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
