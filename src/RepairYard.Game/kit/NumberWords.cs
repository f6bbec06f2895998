using RepairYard.Game.Texts;

namespace RepairYard.Game.Kit;

/// <summary>
/// Whole numbers from 0 to 99 in words, made by each language's own rule: English "forty-seven", German
/// "siebenundvierzig", French "quatre-vingt-dix-sept" (hyphens throughout, as the reformed spelling has them),
/// Spanish "cuarenta y siete".
/// </summary>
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

    /// <summary>In English.</summary>
    public static string Say(int n) => Say(Language.English, n);

    public static string Say(Language language, int n)
    {
        if (n is < 0 or > 99) throw new ArgumentOutOfRangeException(nameof(n), n, "from 0 to 99");
        return language switch
        {
            Language.German => German(n),
            Language.French => French(n),
            Language.Spanish => Spanish(n),
            _ => English(n),
        };
    }

    private static string English(int n)
    {
        if (n < 20) return Small[n];
        return n % 10 == 0 ? Tens[n / 10] : Tens[n / 10] + "-" + Small[n % 10];
    }

    private static readonly string[] GermanSmall =
    {
        "null", "eins", "zwei", "drei", "vier", "fünf", "sechs", "sieben", "acht", "neun", "zehn",
        "elf", "zwölf", "dreizehn", "vierzehn", "fünfzehn", "sechzehn", "siebzehn", "achtzehn", "neunzehn",
    };

    private static readonly string[] GermanTens = { "", "", "zwanzig", "dreißig", "vierzig", "fünfzig", "sechzig", "siebzig", "achtzig", "neunzig" };

    // the ones come first, joined by "und"; "eins" loses its s in front: einundzwanzig
    private static string German(int n)
    {
        if (n < 20) return GermanSmall[n];
        int ones = n % 10;
        if (ones == 0) return GermanTens[n / 10];
        return (ones == 1 ? "ein" : GermanSmall[ones]) + "und" + GermanTens[n / 10];
    }

    private static readonly string[] FrenchSmall =
    {
        "zéro", "un", "deux", "trois", "quatre", "cinq", "six", "sept", "huit", "neuf", "dix",
        "onze", "douze", "treize", "quatorze", "quinze", "seize", "dix-sept", "dix-huit", "dix-neuf",
    };

    private static readonly string[] FrenchTens = { "", "", "vingt", "trente", "quarante", "cinquante", "soixante" };

    // up to sixty by tens; seventies count on from sixty (soixante-douze), the eighties and nineties from
    // four twenties (quatre-vingt-douze); "et" joins a one, and an eleven after sixty, but never after four twenties
    private static string French(int n)
    {
        if (n < 20) return FrenchSmall[n];
        if (n == 80) return "quatre-vingts";
        int tens = n / 10, rest = n % 10;
        string head;
        if (tens >= 8) { head = "quatre-vingt"; rest = n - 80; }
        else if (tens == 7) { head = "soixante"; rest = n - 60; }
        else head = FrenchTens[tens];
        if (rest == 0) return head;
        bool et = (rest == 1 || rest == 11) && n < 80;
        return head + (et ? "-et-" : "-") + FrenchSmall[rest];
    }

    private static readonly string[] SpanishSmall =
    {
        "cero", "uno", "dos", "tres", "cuatro", "cinco", "seis", "siete", "ocho", "nueve", "diez",
        "once", "doce", "trece", "catorce", "quince", "dieciséis", "diecisiete", "dieciocho", "diecinueve",
        "veinte", "veintiuno", "veintidós", "veintitrés", "veinticuatro", "veinticinco", "veintiséis", "veintisiete", "veintiocho", "veintinueve",
    };

    private static readonly string[] SpanishTens = { "", "", "", "treinta", "cuarenta", "cincuenta", "sesenta", "setenta", "ochenta", "noventa" };

    // up to twenty-nine in one word; from thirty, tens "y" ones
    private static string Spanish(int n)
    {
        if (n < 30) return SpanishSmall[n];
        return n % 10 == 0 ? SpanishTens[n / 10] : SpanishTens[n / 10] + " y " + SpanishSmall[n % 10];
    }
}
