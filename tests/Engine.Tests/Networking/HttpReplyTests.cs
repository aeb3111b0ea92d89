/*
 * Checks that HttpReply decodes its body as UTF-8 text and that HttpForm keeps repeated fields in
 * order up to the encoded body.
 */
using System.Text;
using Tern.Engine.Networking;

namespace Tern.Engine.Tests.Networking;

public sealed class HttpReplyTests
{
    [Theory]
    [InlineData(new byte[] { 0xE4, 0xB8, 0xAD, 0x0A }, "中\n")]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF, 0x61 }, "a")]
    [InlineData(new byte[] { }, "")]
    public void The_body_reads_as_utf8_text_without_its_byte_order_mark(byte[] body, string text)
    {
        var reply = new HttpReply(200, "text/plain", body);
        Assert.Equal(text, reply.Text);
        // The mark is left out of the text only; Bytes is the very array that was passed in.
        Assert.Same(body, reply.Bytes);
    }

    [Fact]
    public async Task A_form_keeps_its_fields_in_order_names_repeating()
    {
        var form = new HttpForm().AddField("a", "1").AddField("b", "中").AddField("a", "2");
        Assert.Equal([new("a", "1"), new("b", "中"), new("a", "2")], form.Fields);
        // The character is E4 B8 AD in UTF-8, and each byte is percent-encoded.
        Assert.Equal("a=1&b=%E4%B8%AD&a=2", Encoding.ASCII.GetString(await form.ToContent().ReadAsByteArrayAsync()));
    }
}
