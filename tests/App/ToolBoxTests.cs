/*
 * Checks the helpers of ToolBox: time text, compression, encryption, e-mail checks and screen
 * sizing. xUnit builds the class anew for each case, so each one works on its own ToolBox with the
 * key already set.
 */
namespace Tavolin.Tests.App;

public class ToolBoxTests
{
    private readonly ToolBox _tools = new() { m_sKeyCrypt = "0123456789abcdef0123456789abcdef" };

    /// <summary>
    /// Fractions are cut, not rounded: 59.9 stays at 59. 3661 is 3600 + 60 + 1, and 360000 / 3600
    /// gives 100 hours, which may take three digits.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00:00")]
    [InlineData(59.9f, "00:00:59")]
    [InlineData(3661f, "01:01:01")]
    [InlineData(360000f, "100:00:00")]
    public void Times_read_as_hours_minutes_and_seconds(float seconds, string text) =>
        Assert.Equal(text, _tools.Float2Timing(seconds));

    [Fact]
    public void The_compressed_payload_carries_its_length_and_inflates_past_sixteen_megabytes()
    {
        var small = _tools.CompressByte([1, 2, 3])!;
        Assert.Equal(new byte[] { 3, 0, 0, 0, 0, 0 }, small[..6]);
        var big = new byte[20 * 1024 * 1024];
        // The bytes after the first 4096 stay zero, so the data packs small, yet its length of
        // 20,971,520 doesn't fit in three bytes.
        new Random(3).NextBytes(big.AsSpan(0, 4096));
        var back = _tools.UncompressByte(_tools.CompressByte(big)!);
        Assert.Equal(big.Length, back!.Length);
        Assert.True(big.AsSpan().SequenceEqual(back));
        Assert.Null(_tools.UncompressByte([1, 2, 3, 4, 5]));
    }

    [Fact]
    public void The_cipher_round_trips_and_leaves_text_that_is_not_base64_alone()
    {
        foreach (var text in new[] { "", "{\"ip\":\"127.0.0.1\",\"port\":9000}", "ünïcødé" })
            Assert.Equal(text, _tools.Decrypt(_tools.Encrypt(text)));
        Assert.Equal("not base64!", _tools.Decrypt("not base64!"));
        // Twenty bytes in valid Base64 get as far as the cipher, and its failure reaches the
        // caller.
        Assert.ThrowsAny<System.Security.Cryptography.CryptographicException>(() =>
            _tools.Decrypt(Convert.ToBase64String(new byte[20]))
        );
    }

    [Theory]
    [InlineData("ab.c@d.ef", true)]
    [InlineData("someone@[10.0.0.1]", true)]
    [InlineData("a..b@c.de", false)]
    [InlineData("ab.@c.de", false)]
    [InlineData("-ab@c.de", false)]
    [InlineData("ab@c.d", false)]
    public void Email_addresses_are_checked_whole(string email, bool ok) =>
        Assert.Equal(ok, _tools.CheckEmailFormat(email));

    [Fact]
    public void Screen_sizes_give_the_real_gui_and_world_sizes()
    {
        // A tall screen keeps the width of 720: 2340 * 720 / 1080 = 1560. The wider one below
        // keeps the height of 1280: 1536 * 1280 / 2048 = 960.
        _tools.Init(1080, 2340);
        Assert.Equal(720, _tools.m_szGUIReal.X);
        Assert.Equal(1560, _tools.m_szGUIReal.Y);
        Assert.Equal(5.9077f, _tools.m_szGMReal.X, 3);
        _tools.Init(1536, 2048);
        Assert.Equal(960, _tools.m_szGUIReal.X);
        Assert.Equal(9.6f, _tools.m_szGMReal.X, 3);
    }
}
