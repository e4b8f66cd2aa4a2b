namespace OrvaneGames.ad;

/// <summary>An advert callback with the code id of the advert.</summary>
public delegate void TTListenerParams1(string codeID);

/// <summary>An advert callback with the code id and a message (errors).</summary>
public delegate void TTListenerParams2(string codeID, string message);
