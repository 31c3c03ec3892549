using System.Diagnostics.CodeAnalysis;

namespace VantorGames;

/// <summary>The level-end reward layouts; the remote "claimx3_type" names one of them.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The remote setting names this layout type in lower case.")]
public enum claimx3AB
{
    /// <summary>A rewarded x3 button and a plain collect button.</summary>
    coinx3 = 0,

    /// <summary>The plain amount only; a tap anywhere collects it.</summary>
    no_claimx3 = 1,

    /// <summary>A rewarded x3 button; the tap-to-continue area appears after a delay.</summary>
    getx3 = 2,
}
