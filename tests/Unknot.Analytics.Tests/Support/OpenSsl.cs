using System.Diagnostics;
using System.Text;

namespace Unknot.Analytics.Tests.Support;

/// <summary>An HMAC-SHA256 made by the openssl tool, to check ours against an implementation we did not write.</summary>
public static class OpenSsl
{
    public static string HmacSha256(string data, string key)
    {
        var start = new ProcessStartInfo("openssl")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardInputEncoding = new UTF8Encoding(false),
        };
        foreach (var arg in new[] { "dgst", "-sha256", "-hmac", key }) start.ArgumentList.Add(arg);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("openssl did not start");
        process.StandardInput.Write(data);
        process.StandardInput.Close();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, "openssl failed: " + process.StandardError.ReadToEnd());
        // "HMAC-SHA2-256(stdin)= 8f..." on OpenSSL 3, "(stdin)= 8f..." on older ones.
        return output.Trim().Split("= ")[^1];
    }
}
