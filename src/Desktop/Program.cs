namespace Zorbel.Desktop; public static class Program { public static int Main(string[] args) { System.Console.WriteLine("Zorbel"); return 0; } }
