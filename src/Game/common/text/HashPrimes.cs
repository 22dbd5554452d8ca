/// <summary>Ascending primes, each about 1.2 times the one before: the sizes a <see cref="HashStringSet"/> grows through.</summary>
internal static class HashPrimes
{
    public static readonly int[] Primes =
    [
        3, 7, 11, 17, 23, 29, 37, 47, 59, 71, 89, 107, 131, 163, 197, 239, 293, 353, 431, 521, 631, 761, 919, 1103,
        1327, 1597, 1913, 2297, 2767, 3307, 3989, 4783, 5737, 6883, 8263, 9923, 11909, 14303, 17167, 20627, 24763,
        29741, 35729, 42859, 51473, 61813, 74219, 89113, 107021, 128509, 154303, 185291, 222493, 267167, 320821,
        385249, 462589, 555487, 667081, 800971, 961811, 1154947, 1386881, 1665421, 1999799, 2401367, 2883553,
        3462593, 4157927, 4992913, 5995481, 7199369,
    ];

    /// <summary>The first table prime not below <paramref name="min"/>; beyond the table, the first odd prime from there.</summary>
    public static int GetPrime(int min)
    {
        foreach (var prime in Primes)
        {
            if (prime >= min)
            {
                return prime;
            }
        }

        for (var candidate = min | 1; candidate < int.MaxValue; candidate += 2)
        {
            if (IsPrime(candidate))
            {
                return candidate;
            }
        }

        return min;
    }

    public static bool IsPrime(int n)
    {
        if ((n & 1) == 0)
        {
            return n == 2;
        }

        var limit = (int)Math.Sqrt(n);
        for (var divisor = 3; divisor <= limit; divisor += 2)
        {
            if (n % divisor == 0)
            {
                return false;
            }
        }

        return true;
    }
}
