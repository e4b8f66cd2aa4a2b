-- The fixture package's version; publishing tests replace this file to tell versions apart.
return { number = 1 }
