namespace Corvane.Novara.Media.ResourceHandling;

/// <summary>Lines shown one after another on the loading screen; each read gives a new array.</summary>
public static class TextResources
{
    public static class LoadingScreen
    {
        public static string[] FactsEnglish =>
        [
            "Notifying your virtual colleagues…",
            "Starting the coffee machine…",
            "Tidying up the meeting room…",
            "Calibrating emotional responses…",
            "Practicing a welcoming smile…",
            "Preparing for small talk…",
            "Charging empathy levels…",
            "Tweaking conflict intensity…",
            "Reminder: feedback may contain honesty.",
            "Activating realistic immersion…",
            "Tuning training experience…",
            "Rendering walls and windows…",
            "Brewing virtual coffee…",
            "Syncing lips and eye contact…",
            "Aligning flipcharts…",
            "Sharpening conversation skills…",
            "Adjusting lights…",
            "Watering the plants…",
        ];

        public static string[] FactsGerman =>
        [
            "Briefe die KI-Kolleg:innen gerade noch über deinen Besuch vor…",
            "Kaffeemaschine im virtuellen Büro auf Betriebstemperatur bringen…",
            "Noch schnell die Meeting-Räume lüften…",
            "Emotionen kalibrieren… nicht deine – die der 3D-Charaktere.",
            "Lächeln trainieren… du wirst gleich angelächelt.",
            "Smalltalk vorbereiten… bitte lächeln und nicken.",
            "Empathie-Level aufwärmen… bitte nicht übertreiben.",
            "Konflikt auf niedriges Eskalationslevel bringen…",
            "Achtung: Feedback-Gespräch kann Spuren von Ehrlichkeit enthalten.",
            "Selbstreflexion laden… bitte einmal tief durchatmen.",
            "Virtuelle Realität mit echter Wirkung initialisieren…",
            "Trainingsintensität auf realitätsnah einstellen…",
            "Wände, Fenster und gute Vibes rendern…",
            "3D-Charaktere holen sich noch schnell einen Kaffee…",
            "Synchronisiere Lippen, Blicke und überraschend gute Körpersprache…",
            "Flipcharts ausrichten… auch in der virtuellen Welt muss Ordnung sein.",
            "Tür zum unangenehmen Gespräch vorsichtig öffnen…",
            "Lichtverhältnisse optimieren – damit dein Gesprächspartner dich gut erkennen kann.",
            "Letzter Check: Pflanze im Hintergrund steht gut? Gut.",
        ];
    }
}
