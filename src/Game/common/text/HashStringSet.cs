using System.Diagnostics.CodeAnalysis;

/// <summary>
/// A chained hash set of words that can test a range of a text without building a substring. Buckets hold the
/// 1-based index of their first slot (0: empty); removed slots are reused through a free list.
/// </summary>
public sealed class HashStringSet
{
    private int[]? buckets;
    private Slot[]? slots;
    private int count;
    private int freeList = -1;
    private int lastIndex;

    public int Count => count;

    /// <summary>The number of slots the set has room for.</summary>
    internal int Capacity => slots?.Length ?? 0;

    /// <returns>False when the word was held already.</returns>
    public bool Add(string word)
    {
        if (buckets is null || slots is null)
        {
            Initialize(HashPrimes.GetPrime(0));
        }

        var hash = GetHash(word);
        var bucket = hash % buckets.Length;
        for (var i = buckets[bucket] - 1; i >= 0; i = slots[i].next)
        {
            if (slots[i].hashCode == hash && string.Equals(slots[i].value, word, StringComparison.Ordinal))
            {
                return false;
            }
        }

        int index;
        if (freeList >= 0)
        {
            index = freeList;
            freeList = slots[index].next;
        }
        else
        {
            if (lastIndex == slots.Length)
            {
                IncreaseCapacity();
                bucket = hash % buckets.Length;
            }

            index = lastIndex++;
        }

        slots[index] = new Slot { hashCode = hash, value = word, next = buckets[bucket] - 1 };
        buckets[bucket] = index + 1;
        count++;
        return true;
    }

    public bool Remove(string word)
    {
        if (buckets is null || slots is null)
        {
            return false;
        }

        var hash = GetHash(word);
        var bucket = hash % buckets.Length;
        var previous = -1;
        for (var i = buckets[bucket] - 1; i >= 0; previous = i, i = slots[i].next)
        {
            if (slots[i].hashCode != hash || !string.Equals(slots[i].value, word, StringComparison.Ordinal))
            {
                continue;
            }

            if (previous < 0)
            {
                buckets[bucket] = slots[i].next + 1;
            }
            else
            {
                slots[previous].next = slots[i].next;
            }

            slots[i] = new Slot { hashCode = -1, value = null, next = freeList };
            freeList = i;
            if (--count == 0)
            {
                lastIndex = 0;
                freeList = -1;
            }

            return true;
        }

        return false;
    }

    public bool Contains(string word) => Contains(word.AsSpan());

    /// <summary>Whether text[start .. start + length - 1] is a held word.</summary>
    public bool Contains(string text, int start, int length) => Contains(text.AsSpan(start, length));

    public bool Contains(ReadOnlySpan<char> range)
    {
        if (buckets is null || slots is null)
        {
            return false;
        }

        var hash = GetHash(range);
        for (var i = buckets[hash % buckets.Length] - 1; i >= 0; i = slots[i].next)
        {
            ref readonly var slot = ref slots[i];
            if (slot.hashCode == hash && slot.value!.Length == range.Length && range.SequenceEqual(slot.value))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Empties the set; its arrays stay for the next words.</summary>
    public void Clear()
    {
        if (buckets is null || slots is null)
        {
            return;
        }

        Array.Clear(buckets);
        Array.Clear(slots);
        count = 0;
        lastIndex = 0;
        freeList = -1;
    }

    /// <summary>h = h × 31 + c over the code units, wrapping in 32 bits, with the sign bit cleared.</summary>
    internal static int GetHash(ReadOnlySpan<char> range)
    {
        var h = 0;
        foreach (var c in range)
        {
            h = unchecked((h * 31) + c);
        }

        return h & int.MaxValue;
    }

    [MemberNotNull(nameof(buckets), nameof(slots))]
    private void Initialize(int size)
    {
        buckets = new int[size];
        slots = new Slot[size];
        freeList = -1;
    }

    [MemberNotNull(nameof(buckets), nameof(slots))]
    private void IncreaseCapacity()
    {
        var old = slots!;
        // Doubling would overflow past 2^30 words; the set cannot grow further there.
        var size = (count & 0x40000000) != 0 ? count : HashPrimes.GetPrime(2 * count);
        if (size <= old.Length)
        {
            throw new InvalidOperationException($"The word set is full at {count} words.");
        }

        var grown = new Slot[size];
        Array.Copy(old, grown, lastIndex);
        var rebuilt = new int[size];
        for (var i = 0; i < lastIndex; i++)
        {
            var bucket = grown[i].hashCode % size;
            grown[i].next = rebuilt[bucket] - 1;
            rebuilt[bucket] = i + 1;
        }

        slots = grown;
        buckets = rebuilt;
    }

    private struct Slot
    {
        public int hashCode;
        public string? value;
        public int next;
    }
}
