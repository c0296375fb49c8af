using Versta.Platform;
using Versta.Platform.UI;

namespace Versta;

/// <summary>What one case tier costs and pays. Draws are integers from the lower bound up to, not including, the upper.</summary>
public sealed record CaseTier(
    int Tier, int Price, string Achievement, int DivisorTop, int MoneyLow, int MoneyTop, int MoneyFloor,
    StoreKey<int> PartsKey, int PartsTop, UiColor PartsTint, float Xp, Bilingual XpText);

/// <summary>The four case tiers and their draw.</summary>
public static class CaseTiers
{
    public static readonly IReadOnlyList<CaseTier> All =
    [
        new(1, 0, "achievement_discoverer", 5, 1, 30, 100, StoreKeys.GRAY_DET, 30, new UiColor(0.5f, 0.5f, 0.5f, 1), 0.01f, new("+ 1% ОП", "+ 1% XP")),
        new(2, 2500, "achievement_surprise", 6, 5, 50, 500, StoreKeys.GRAY_DET, 50, new UiColor(0.5f, 0.5f, 0.5f, 1), 0.02f, new("+ 2% ОП", "+ 2% XP")),
        new(3, 7500, "achievement_treasure", 5, 10, 100, 1000, StoreKeys.SILVER_DET, 25, new UiColor(0.8f, 0.8f, 0.8f, 1), 0.05f, new("+ 5% ОП", "+ 5% XP")),
        new(4, 15000, "achievement_golden_mountains", 4, 25, 200, 2500, StoreKeys.GOLD_DET, 15, new UiColor(1, 0.7f, 0, 1), 0.1f, new("+ 10% ОП", "+ 10% XP")),
    ];

    /// <summary>The tier 1 to 4, or null for anything else.</summary>
    public static CaseTier? Of(int tier) => tier is >= 1 and <= 4 ? All[tier - 1] : null;

    /// <summary>Tier 1 takes a free case, the others money.</summary>
    public static bool Affordable(CaseTier tier, int freeCases, int money) =>
        tier.Price == 0 ? freeCases >= 1 : money >= tier.Price;

    /// <summary>The divisor, drawn first; it divides both the money and the parts.</summary>
    public static int DrawDivisor(CaseTier tier, Func<int, int, int> range) => range(1, tier.DivisorTop);

    /// <summary>Money, then parts, each divided by <paramref name="d"/> and raised to its floor.</summary>
    public static (int Money, int Parts) DrawPrize(CaseTier tier, int d, Func<int, int, int> range)
    {
        d = Math.Max(1, d);
        int money = range(tier.MoneyLow, tier.MoneyTop) * 100 / d;
        int parts = range(1, tier.PartsTop) / d;
        return (Math.Max(money, tier.MoneyFloor), Math.Max(parts, 1));
    }
}
