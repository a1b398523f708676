using Vorlappa.Engine;

namespace Vorlappa.Game.Services;

/// <summary>
/// The coin balance, "Total_Coins_Count". Whatever the save holds, it reads as 0 or more, and a payment saturates at
/// the largest balance the store can hold instead of wrapping round to a negative one.
/// </summary>
public static class CoinBalance
{
    public static int Stored => Math.Max(0, Prefs.GetInt(PrefKeys.Total_Coins_Count));

    /// <summary>The balance after a payment, kept within 0 .. int.MaxValue.</summary>
    public static int Plus(int balance, int amount) => (int)Math.Clamp((long)balance + amount, 0L, int.MaxValue);

    /// <summary>Pays into the stored balance. The caller saves, together with whatever the payment belongs to. The
    /// log keeps every payment, so a check can hold the saved balance against what was paid.</summary>
    public static void Pay(int amount)
    {
        int balance = Plus(Stored, amount);
        Prefs.SetInt(PrefKeys.Total_Coins_Count, balance);
        Log.Info($"Coins: {amount:+0;-0;0} paid, balance {balance}");
    }
}
