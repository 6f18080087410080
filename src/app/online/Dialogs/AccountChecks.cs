using System.Text;

namespace Tavolin;

/// <summary>
/// The checks that the account dialogs run on their fields before anything is sent, in their order; each returns
/// the message of the first that fails, or null. Lengths count UTF-16 units against <see cref="GameCfg.MAX_EMAIL_LEN"/>.
/// </summary>
public static class AccountChecks
{
    private const int Max = GameCfg.MAX_EMAIL_LEN;

    /// <summary>The longest password in UTF-8 bytes that sign-in can carry whole (its field keeps 63 bytes).</summary>
    public const int MaxPasswordBytes = NetWire.TextField - 1;

    public static string? SignIn(string email, string pass)
    {
        if (email.Length == 0)
            return "Email cannot be blank";
        if (pass.Length == 0)
            return "Password cannot be blank";
        if (email.Length > Max)
            return "Mailbox string exceeds maximum limit";
        if (pass.Length > Max)
            return "Password string exceeds maximum limit";
        if (!ToolBox._obj.CheckEmailFormat(email))
            return "Incorrect mailbox format";
        return null;
    }

    public static string? SignUp(string email, string pass, string name) => SignIn(email, pass) ?? Nickname(name);

    public static string? Nickname(string name)
    {
        if (name.Length == 0)
            return "Nickname cannot be blank";
        if (name.Length > Max)
            return "Nickname string exceeds maximum limit";
        return null;
    }

    /// <summary>
    /// A new password must also fit sign-in's field whole: a longer one would be stored whole by the server and cut
    /// at every later sign-in, which locks the player out.
    /// </summary>
    public static string? NewPassword(string pass)
    {
        if (pass.Length == 0)
            return "Password cannot be blank";
        if (pass.Length > Max || Encoding.UTF8.GetByteCount(pass) > MaxPasswordBytes)
            return "Password string exceeds maximum limit";
        return null;
    }

    public static string? Email(string email)
    {
        if (email.Length == 0)
            return "Email cannot be blank";
        if (email.Length > Max)
            return "Mailbox string exceeds maximum limit";
        if (!ToolBox._obj.CheckEmailFormat(email))
            return "Incorrect mailbox format";
        return null;
    }
}
