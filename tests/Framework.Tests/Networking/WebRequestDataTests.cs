/*
 * Checks how the WebRequestData factories fill the request type, headers, form and body, and how
 * WebRequestUtility percent-encodes text. Nothing is sent, so the tests need neither a server nor
 * a world. The factories that take a content type write it into the caller's own dictionary, so
 * each test builds a fresh one.
 */
using Tern.Engine.Networking;
using Tern.Framework.Networking;

namespace Tern.Framework.Tests.Networking;

public sealed class WebRequestDataTests
{
    [Fact]
    public void The_plain_factory_keeps_the_callers_table_as_it_is_or_none()
    {
        var headers = new Dictionary<string, string> { ["X-A"] = "1" };
        var data = WebRequestData.Allocate(WebRequestType.POST, headers);
        Assert.Equal(WebRequestType.POST, data.RequestType);
        Assert.Same(headers, data.Headers);
        Assert.Equal(["X-A"], headers.Keys);
        Assert.Null(data.Form);
        Assert.Null(data.PostData);

        Assert.Null(WebRequestData.Allocate(WebRequestType.GET).Headers);
    }

    [Theory]
    [InlineData(ContentType.JSON, "application/json")]
    [InlineData(ContentType.X_WWW_FORM_URLENCODED, "application/x-www-form-urlencoded")]
    public void A_content_type_is_added_to_the_callers_own_table_or_to_a_new_one(ContentType contentType, string text)
    {
        var headers = new Dictionary<string, string> { ["X-A"] = "1" };
        var data = WebRequestData.Allocate(WebRequestType.GET, contentType, headers);
        // The same instance with one more key shows that the entry is written in place. A
        // dictionary used again for a second such call would already hold Content-Type, which the
        // factory refuses.
        Assert.Same(headers, data.Headers);
        Assert.Equal(["X-A", "Content-Type"], headers.Keys);
        Assert.Equal(text, headers["Content-Type"]);

        var made = WebRequestData.Allocate(WebRequestType.GET, contentType);
        Assert.Equal([new KeyValuePair<string, string>("Content-Type", text)], made.Headers!);
    }

    [Fact]
    public void The_body_factories_keep_the_bytes_or_the_form_they_are_given()
    {
        byte[] bytes = [1, 2, 3];
        var form = new HttpForm().AddField("a", "b");

        var raw = WebRequestData.Allocate(WebRequestType.POST, bytes, ContentType.JSON);
        // The array is kept by reference, so a change the caller makes to it later shows in the
        // request data too.
        Assert.Same(bytes, raw.PostData);
        Assert.Null(raw.Form);
        var formed = WebRequestData.Allocate(WebRequestType.POST, form, ContentType.X_WWW_FORM_URLENCODED);
        Assert.Same(form, formed.Form);
        Assert.Null(formed.PostData);
    }

    [Theory]
    [InlineData("content type")]
    [InlineData("bytes")]
    [InlineData("form")]
    public void A_table_that_already_has_a_content_type_makes_the_factory_fail(string factory)
    {
        var headers = new Dictionary<string, string> { ["Content-Type"] = "text/plain" };
        Assert.Throws<ArgumentException>(() => factory switch
        {
            "content type" => WebRequestData.Allocate(WebRequestType.POST, ContentType.JSON, headers),
            "bytes" => WebRequestData.Allocate(WebRequestType.POST, [1], ContentType.JSON, headers),
            _ => WebRequestData.Allocate(WebRequestType.POST, new HttpForm(), ContentType.JSON, headers),
        });
        // The refusal leaves the caller's value as it was: the entry is not overwritten before the
        // exception.
        Assert.Equal("text/plain", headers["Content-Type"]);
    }

    /// <summary>
    /// Letters and other characters that are legal in an address get no exemption: "a" is byte 0x61
    /// and becomes %61, while 中 is the three bytes E4 B8 AD and becomes %e4%b8%ad.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("abc", "%61%62%63")]
    [InlineData("\n", "%0a")]
    [InlineData("中", "%e4%b8%ad")]
    [InlineData("A z~", "%41%20%7a%7e")]
    public void UrlEncode_writes_every_utf8_byte_as_a_percent_and_two_lower_case_hex_digits(string text, string encoded) =>
        Assert.Equal(encoded, WebRequestUtility.UrlEncode(text));
}
