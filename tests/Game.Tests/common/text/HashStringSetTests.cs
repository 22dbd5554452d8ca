/*
 * Checks a set of strings that can be asked about a range inside a longer text, and the prime
 * numbers that size its table. Words are added, removed and cleared while the tests watch Count
 * and Capacity, and collisions are provoked with words of equal hash. The prime tests cover the
 * sizes that growth relies on.
 */
namespace Game.Tests.common.text;

public sealed class HashStringSetTests
{
    [Fact]
    public void Contains_TextRange_FindsHeldWordWithoutSubstring()
    {
        var set = new HashStringSet();

        Assert.True(set.Add("ab"));
        Assert.False(set.Add("ab"));
        // The numbers are start and length: 1 and 2 cut "ab" out of "xabx", 0 and 2 give "xa", and
        // 1 and 3 give "abx", which merely begins with the held word.
        Assert.True(set.Contains("xabx", 1, 2));
        Assert.False(set.Contains("xabx", 0, 2));
        Assert.False(set.Contains("xabx", 1, 3));
    }

    [Fact]
    public void Add_FourthWord_GrowsFromThreeToSevenSlots()
    {
        var set = new HashStringSet();
        set.Add("a");
        Assert.Equal(3, set.Capacity);
        set.Add("b");
        set.Add("c");

        // Three words fill the three slots, so the fourth forces the growth. All four are looked
        // up afterwards because growing must not lose a word.
        set.Add("d");

        Assert.Equal(7, set.Capacity);
        Assert.All(new[] { "a", "b", "c", "d" }, w => Assert.True(set.Contains(w)));
    }

    [Fact]
    public void Remove_ThenAdd_ReusesTheFreedSlotAndKeepsOtherWords()
    {
        var set = new HashStringSet();
        var words = Enumerable.Range(0, 200).Select(i => "w" + i).ToArray();
        foreach (var word in words)
        {
            set.Add(word);
        }

        var capacity = set.Capacity;
        Assert.True(set.Remove("w7"));
        Assert.False(set.Remove("w7"));
        Assert.True(set.Add("new"));

        Assert.Equal(capacity, set.Capacity);
        Assert.Equal(200, set.Count);
        Assert.False(set.Contains("w7"));
        Assert.All(words.Where(w => w != "w7"), w => Assert.True(set.Contains(w)));
    }

    [Fact]
    public void Clear_EmptiesButKeepsCapacity()
    {
        var set = new HashStringSet();
        foreach (var word in new[] { "a", "b", "c", "d" })
        {
            set.Add(word);
        }

        set.Clear();

        Assert.Equal(0, set.Count);
        // The seven slots reached with the fourth word remain, so refilling needs no new growth up
        // to that size.
        Assert.Equal(7, set.Capacity);
        Assert.False(set.Contains("a"));
        Assert.True(set.Add("a"));
    }

    [Fact]
    public void Contains_CollidingHashes_ComparesTheText()
    {
        // "Aa" and "BB" share one hash.
        var set = new HashStringSet();
        set.Add("Aa");

        // Guards the test itself: if the hash function changed and the two differed, the checks
        // below would no longer exercise a collision.
        Assert.Equal(HashStringSet.GetHash("Aa"), HashStringSet.GetHash("BB"));
        Assert.False(set.Contains("BB"));
        Assert.True(set.Add("BB"));
        Assert.True(set.Contains("xBB", 1, 2));
    }

    /// <summary>
    /// The result need not be the nearest prime: 1104 gives 1327 although 1109 is prime. A minimum
    /// that is itself prime, such as 7199369, comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(6, 7)]
    [InlineData(1104, 1327)]
    [InlineData(7199369, 7199369)]
    [InlineData(7199370, 7199371)]
    public void GetPrime_ReturnsFirstPrimeNotBelow(int min, int expected)
    {
        Assert.Equal(expected, HashPrimes.GetPrime(min));
        Assert.True(HashPrimes.IsPrime(expected));
    }

    [Fact]
    public void Primes_AreSeventyTwoAscendingPrimes()
    {
        Assert.Equal(72, HashPrimes.Primes.Length);
        Assert.All(HashPrimes.Primes, p => Assert.True(HashPrimes.IsPrime(p)));
        // Order returns a sorted sequence and leaves the table as it is, so equality means the
        // table itself ascends.
        Assert.Equal(HashPrimes.Primes.Order(), HashPrimes.Primes);
    }
}
