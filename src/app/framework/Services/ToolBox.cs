/*
 * Offers unrelated helpers through the shared instance _obj, most of them working on their
 * arguments alone. The size vectors are the exception: they stay zero until Init runs, and a
 * change of screen size needs another Init. Encrypt and Decrypt share the key in m_sKeyCrypt and
 * undo each other, as CompressByte and UncompressByte do for byte payloads; the cloud sync
 * inflates the server's copy through the latter. The copy helpers go through Json, and the mail
 * link is opened by UrlOpener. Failures in mail and compression are logged and come back as false
 * or null instead of an exception.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using System.Web;
using Tavolin.Engine;

namespace Tavolin;

/// <summary>
/// The utility service: screen geometry (a 720 × 1280 design, 100 units to a world unit), cloning templates,
/// delayed callbacks in real time, clock texts, the e-mail check and mail link, the text cipher and the
/// compressed-payload form.
/// </summary>
public sealed class ToolBox
{
    public static ToolBox _obj = new();

    /// <summary>
    /// The m_sz vectors are sizes, and each m_v2 is the corner at minus half of its size, with the
    /// origin at the centre. GUI values are in design units and GM values in world units.
    /// </summary>
    public Vector2 m_szGUIDesign;
    public Vector2 m_szGUIReal;
    public Vector2 m_v2GUIDesign;
    public Vector2 m_v2GUIReal;
    public Vector2 m_szGMDesign;
    public Vector2 m_szGMReal;
    public Vector2 m_v2GMDesign;
    public Vector2 m_v2GMReal;
    public float m_fPixelsPerUnit = 100f;
    public string m_sKeyCrypt = Settings.ConfigKey;

    public void Init() => Init(Screen.Width, Screen.Height);

    /// <summary>Fills the size vectors for a screen of W × H pixels.</summary>
    public void Init(float W, float H)
    {
        m_szGUIDesign = new Vector2(720, 1280);
        // The axis with the larger design-to-screen ratio keeps its design length and the other
        // grows, so the whole design area fits. A 1080 × 2400 screen has 0.667 > 0.533 and gives
        // 720 × 1600; 1536 × 2048 gives 960 × 1280.
        m_szGUIReal = 720f / W > 1280f / H ? new Vector2(720, 720 * H / W) : new Vector2(1280 * W / H, 1280);
        m_v2GUIDesign = -m_szGUIDesign / 2;
        m_v2GUIReal = -m_szGUIReal / 2;
        m_szGMDesign = m_szGUIDesign / m_fPixelsPerUnit;
        // World height is fixed at 12.8 and only the width follows the screen's shape, so the
        // world may be narrower than the design: 720 × 1600 gives 12.8 * 0.45 = 5.76 instead of
        // 7.2.
        m_szGMReal = new Vector2(m_szGMDesign.Y * (m_szGUIReal.X / m_szGUIReal.Y), m_szGMDesign.Y);
        m_v2GMDesign = -m_szGMDesign / 2;
        m_v2GMReal = -m_szGMReal / 2;
    }

    public float GetPixelsPerUnit() => m_fPixelsPerUnit;

    // ---- objects ----

    public void SetGUISize(Node obj, Vector2 v2Size) => obj.Size = v2Size;

    /// <summary>Clones a template under the parent (or beside the template), as its last child, where it stood.</summary>
    public Node InstantiateGUI(Node obj, Node? tsParent) => Cloner.Clone(obj, tsParent ?? obj.Parent);

    public Node InstantiateOBJ(Node obj, Node? tsParent) => Cloner.Clone(obj, tsParent ?? obj.Parent);

    public void SetAllLayer(Node obj, int nLayer)
    {
        // The layer is set on the whole subtree, the given node included.
        foreach (var n in obj.SelfAndDescendants())
            n.Layer = nLayer;
    }

    /// <summary>Calls back once after <paramref name="time"/> seconds of real time, on the main thread, across scenes.</summary>
    public void WaitCallback(float time, Action? cb)
    {
        // The coroutine needs a node to run on; the persistent one stands in while GlobalDataInit
        // has no instance or no node.
        var host = GlobalDataInit._obj?.Node ?? Runtime.World.Persistent;
        Coroutines.Start(host, Wait(time, cb));
    }

    private static System.Collections.IEnumerator Wait(float time, Action? cb)
    {
        yield return new WaitForSecondsRealtime(time);
        cb?.Invoke();
    }

    // ---- time ----

    public double GetCurTimestamps() => (Runtime.Clock.UtcNow - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>
    /// The fraction is cut off, not rounded: 3725.9 becomes 3725, then 1 hour, 62 - 60 = 2 minutes
    /// and 5 seconds, "01:02:05". Hours do not wrap at 24 and take a third digit from 100 on.
    /// </summary>
    public string Float2Timing(float f)
    {
        long s = (long)f;
        long hours = s / 3600;
        long minutes = s / 60 - hours * 60;
        long seconds = s % 60;
        return $"{hours:00}:{minutes:00}:{seconds:00}";
    }

    // ---- values and lists ----

    public void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);

    public void SwapList<T>(List<T> list, int index1, int index2) =>
        (list[index1], list[index2]) = (list[index2], list[index1]);

    /// <summary>
    /// Copies the list itself but not its elements: elements of a reference type are shared with
    /// the source. DeepClone copies the elements too.
    /// </summary>
    public List<T> DeepCloneList<T>(List<T> vData) => [.. vData];

    /// <summary>A deep copy made through JSON text.</summary>
    public T? DeepClone<T>(T value) => Json.Read<T>(Json.Write(value));

    public T? DeepCloneEx<T>(T value) => DeepClone(value);

    /// <summary>
    /// The bytes are the UTF-8 form of the Json text, which DeserializeData expects back; what Json
    /// does not write is lost on the way.
    /// </summary>
    public byte[] SerializeData<T>(T value) => Encoding.UTF8.GetBytes(Json.Write(value));

    public T? DeserializeData<T>(byte[] data) => Json.Read<T>(Encoding.UTF8.GetString(data));

    // ---- geometry ----

    public Vector2 Angle2Vector(float fAngle)
    {
        // Degrees to radians, counted from the X axis towards positive Y: 0 gives (1, 0) and 90
        // gives about (0, 1).
        float r = fAngle * 0.017453292f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    public List<Vector3> ConvertVector2_3(List<Vector2> vPos) => [.. vPos.Select(p => new Vector3(p, 0))];

    /// <summary>
    /// The centre of the bounding box, not the mean of the points: X values 0, 0 and 10 give 5, not
    /// 3.33. Z is ignored, and an empty list gives zero.
    /// </summary>
    public Vector2 GetCenterPoint(List<Vector3> vPos)
    {
        if (vPos.Count == 0)
            return Vector2.Zero;
        float minX = vPos[0].X,
            maxX = vPos[0].X,
            minY = vPos[0].Y,
            maxY = vPos[0].Y;
        foreach (var p in vPos.Skip(1))
        {
            minX = Math.Min(minX, p.X);
            maxX = Math.Max(maxX, p.X);
            minY = Math.Min(minY, p.Y);
            maxY = Math.Max(maxY, p.Y);
        }
        return new Vector2(minX + (maxX - minX) * 0.5f, minY + (maxY - minY) * 0.5f);
    }

    /// <summary>
    /// Samples of a uniform Catmull-Rom curve through the points, about one per 2 units of path length, from the
    /// second point to the second-to-last. A path shorter than 2 units gives its second point alone.
    /// </summary>
    public List<Vector2> GetCurvePoint(List<Vector2> vPoint)
    {
        var result = new List<Vector2>();
        int count = vPoint.Count;
        if (count == 0)
            return result;
        float length = 0;
        for (int i = 1; i < count; i++)
            length += Vector2.Distance(vPoint[i - 1], vPoint[i]);
        int n = (int)(length * 50f / 100f);
        // A curve segment needs four control points, so a shorter list also ends here with one
        // point; a list of one gives its first point, as index 1 does not exist.
        if (n <= 0 || count < 4)
        {
            result.Add(vPoint[Math.Min(1, count - 1)]);
            return result;
        }
        float step = 1f / n;
        for (int i = 0; i <= n; i++)
        {
            // The curve has count - 3 segments; the whole part of u picks the segment and the rest
            // is the position in it. With 5 points u runs from 0 to 2.
            float u = step * i * (count - 3);
            // The last sample falls on the end of the last segment, so the index is held at count
            // - 4: for 5 points u = 2 gives s = 1 and a position of 1, which is the fourth point.
            int s = Math.Min((int)MathF.Floor(u), count - 4);
            if (s < 0)
                s += count;
            var p = Interpolate(
                new Vector3(vPoint[s % count], 0),
                new Vector3(vPoint[(s + 1) % count], 0),
                new Vector3(vPoint[(s + 2) % count], 0),
                new Vector3(vPoint[(s + 3) % count], 0),
                u - s
            );
            result.Add(new Vector2(p.X, p.Y));
        }
        return result;
    }

    /// <summary>
    /// Runs from b at u = 0 to c at u = 1; a and d only shape the tangents, so neighbouring
    /// segments join smoothly.
    /// </summary>
    public Vector3 Interpolate(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u) =>
        0.5f * (2 * b + (c - a) * u + (2 * a - 5 * b + 4 * c - d) * u * u + (-a + 3 * b - 3 * c + d) * u * u * u);

    // ---- e-mail ----

    private static readonly Regex EmailPattern = new(
        "^(?(\")(\".+?(?<!\\\\)\"@)|(([0-9a-z]((\\.(?!\\.))|[-!#\\$%&'\\*\\+/=\\?\\^`\\{\\}\\|~\\w])*)(?<=[0-9a-z])@))(?(\\[)(\\[(\\d{1,3}\\.){3}\\d{1,3}\\])|(([0-9a-z][-0-9a-z]*[0-9a-z]*\\.)+[a-z0-9][\\-a-z0-9]{0,22}[a-z0-9]))$",
        RegexOptions.IgnoreCase,
        TimeSpan.FromMilliseconds(250)
    );

    /// <summary>
    /// Matching has a 250 ms limit, and an address that runs into it counts as malformed, so odd
    /// input cannot hold up the caller.
    /// </summary>
    public bool CheckEmailFormat(string sEmail)
    {
        try
        {
            return EmailPattern.IsMatch(sEmail);
        }
        catch (RegexMatchTimeoutException)
        {
            return false;
        }
    }

    public string FeedbackLink() =>
        "mailto:" + Settings.FeedbackEmail + "?subject=" + Encode("FEEDBACK / SUGGESTION") + "&body=" + Encode("");

    /// <summary>
    /// UrlEncode writes a space as "+" and a real plus as "%2b", so any "+" left is a space. Mail
    /// links need "%20" there, as a "+" would be shown as it is.
    /// </summary>
    private static string Encode(string s) => HttpUtility.UrlEncode(s, Encoding.UTF8).Replace("+", "%20");

    public bool SendEmail()
    {
        try
        {
            return UrlOpener.Open(FeedbackLink());
        }
        catch (Exception e)
        {
            Log.Info($"SendEmail: {e.Message}");
            return false;
        }
    }

    // ---- text cipher ----

    private Aes Cipher()
    {
        // The key text must come to 16, 24 or 32 bytes in UTF-8, or setting it throws. The caller
        // owns the returned object and disposes it.
        var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(m_sKeyCrypt);
        return aes;
    }

    /// <summary>Base64 AES-256-ECB text to plain text; text that is not Base64 comes back unchanged.</summary>
    public string Decrypt(string toDecrypt)
    {
        byte[] cipher;
        try
        {
            cipher = Convert.FromBase64String(toDecrypt);
        }
        catch (FormatException e)
        {
            Log.Error($"Decrypt: {e.Message}");
            return toDecrypt;
        }
        // Only the Base64 step has a fallback; bytes that do not decrypt under this key, or have
        // bad padding, throw to the caller.
        using var aes = Cipher();
        return Encoding.UTF8.GetString(aes.DecryptEcb(cipher, PaddingMode.PKCS7));
    }

    public string Encrypt(string toEncrypt)
    {
        try
        {
            using var aes = Cipher();
            return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(toEncrypt), PaddingMode.PKCS7));
        }
        catch (FormatException e)
        {
            Log.Info($"Encrypt: {e.Message}");
            return toEncrypt;
        }
    }

    // ---- compressed payload: length (4 bytes, little-endian), two zero bytes, raw DEFLATE ----

    public byte[]? CompressByte(byte[] byData)
    {
        try
        {
            using var ms = new MemoryStream();
            // Room for the header, filled in once the stream is finished; bytes 4 and 5 stay zero.
            ms.Write(new byte[6]);
            // The deflate stream writes its last block when disposed, so it must be closed before
            // ToArray, and leaveOpen keeps the memory stream usable after that.
            using (var deflate = new DeflateStream(ms, CompressionLevel.Optimal, leaveOpen: true))
                deflate.Write(byData);
            var result = ms.ToArray();
            // The length is that of the data before compression: 300 bytes are written as 2C 01 00
            // 00.
            BinaryPrimitives.WriteInt32LittleEndian(result, byData.Length);
            return result;
        }
        catch (Exception e)
        {
            Log.Info($"CompressByte: {e.Message}");
            return null;
        }
    }

    /// <summary>Inflates the whole stream, however long it is; null for a payload that is short or not DEFLATE.</summary>
    public byte[]? UncompressByte(byte[] byData)
    {
        try
        {
            // The exception is caught below, so a short payload is logged and returns null like a
            // corrupt one.
            if (byData.Length < 6)
                throw new InvalidDataException("a payload holds at least 6 bytes");
            // Skips the 6-byte header without reading the length in it; the end of the DEFLATE
            // data decides the size of the output.
            using var input = new MemoryStream(byData, 6, byData.Length - 6);
            using var deflate = new DeflateStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            deflate.CopyTo(output);
            return output.ToArray();
        }
        catch (Exception e)
        {
            Log.Info($"UncompressByte: {e.Message}");
            return null;
        }
    }
}
