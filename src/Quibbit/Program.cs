Console.WriteLine("Quibbit");
return 0;
