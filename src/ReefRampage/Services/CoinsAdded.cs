namespace ReefRampage.Services;

/// <summary>Told the new coin total after coins were added or spent.</summary>
public delegate void CoinsAdded(int total);
