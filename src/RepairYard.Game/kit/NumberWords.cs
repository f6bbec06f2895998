/*
 * Spells a number from two lookup tables; the parental gate words its sum with it.
 */
namespace RepairYard.Game.Kit;

/// <summary>Whole numbers from 0 to 99 in English words ("forty-seven").</summary>
public static class NumberWords
{
    private static readonly string[] Small =
    {
        "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten",
        "eleven", "twelve", "thirteen", "fourteen", "fifteen", "sixteen", "seventeen", "eighteen", "nineteen",
    };

    /// <summary>
    /// Indexed by tens digit; entries 0 and 1 go unread, as Say takes numbers below 20 from Small.
    /// </summary>
    private static readonly string[] Tens = { "", "", "twenty", "thirty", "forty", "fifty", "sixty", "seventy", "eighty", "ninety" };

    public static string Say(int n)
    {
        if (n is < 0 or > 99) throw new ArgumentOutOfRangeException(nameof(n), n, "from 0 to 99");
        if (n < 20) return Small[n];
        // 47 gives Tens[4], a hyphen and Small[7]; 40 gives Tens[4] alone, avoiding "forty-zero".
        return n % 10 == 0 ? Tens[n / 10] : Tens[n / 10] + "-" + Small[n % 10];
    }
}
