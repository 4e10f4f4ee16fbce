namespace DharmaDuel.Game.State;

/// <summary>The opponents' names, one per global level: level L is fought against entry L - 1.</summary>
internal static class OpponentNames
{
    /// <summary>Entries 0 to 99; some names come back on later levels.</summary>
    public static readonly string[] ByLevel =
    [
        "Duryodhana", "Dushasana", "Vikarna", "Chitrasena", "Durmarshana", "Jalasandha", "Sulochana",
        "Sudharman", "Dushkarna", "Vivinsati", "Durmada", "Durmukha", "Dushpradharsha", "Durjaya",
        "Ugrasena", "Dushaha", "Durvishaha", "Durmukha", "Subahu", "Nandaka", "Upanandaka", "Chitrawarman",
        "Chitra", "Durvigaha", "Durdhara", "Durvarman", "Dushparaajaya", "Satyasandha", "Satyavak",
        "Satyavrata", "Satyavarma", "Satyasura", "Satyeshu", "Satyakarma", "Satyadarshi", "Ugrachandra",
        "Ugrajyoti", "Ugrasravas", "Ugrakarma", "Ugradhanus", "Ugrani", "Kanakadhwaja", "Durkarna",
        "Vinda", "Anuvinda", "Vikata", "Kunda", "Vikatadhvaja", "Suvarman", "Suvarna", "Mahodara",
        "Prachanda", "Bahudara", "Bahurupa", "Balavala", "Pramathana", "Supratika", "Parayana", "Durnaya",
        "Durdhara", "Durmada", "Durvigaha", "Durvishaha", "Suvarcha", "Varchasvi", "Mahavahu", "Vatadhaka",
        "Karnanabhaksha", "Pranjala", "Rudravarman", "Kshema", "Samyati", "Dhritarashtra", "Dharmaveera",
        "Dharmadhvaja", "Dharmaraja", "Mahadhvaja", "Mahavikrama", "Shiva", "Suyodhana", "Shrutasena",
        "Shrutakarma", "Shrutakriti", "Shrutashrava", "Shrutadhvaja", "Shrutavarman", "Somadatta",
        "Shrutasoma", "Vahuratha", "Vikata", "Satyasara", "Bhagiratha", "Kshatravyuha", "Shrutanta",
        "Durmarshana", "Duhsaha", "Durdhara", "Durviga", "Supratik", "Satyavak",
    ];
}
