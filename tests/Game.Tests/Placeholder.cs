namespace Zorbel.Game.Tests; public class Placeholder {}
